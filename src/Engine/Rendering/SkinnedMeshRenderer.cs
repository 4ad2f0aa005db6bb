namespace Kestrow.Engine.Rendering;

/// <summary>
/// A mesh bound to a skeleton. The engine draws no skinned meshes; the bone list and root bone are
/// data that tools rebind by name.
/// </summary>
public sealed class SkinnedMeshRenderer : Behaviour
{
    /// <summary>The bones in mesh order; entries may be none where a bone is missing.</summary>
    public Transform?[] Bones = [];

    public Transform? RootBone;
}
