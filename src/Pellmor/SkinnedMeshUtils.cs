using Kestrow.Engine;
using Kestrow.Engine.Rendering;

namespace Kestrow.Pellmor;

/// <summary>Rebinds the own skinned mesh to the skeleton under the parent, matching the template's bones by name.</summary>
public class SkinnedMeshUtils : Behaviour
{
    /// <summary>Template carrying the skinned mesh whose bone names are matched.</summary>
    public GameObject? prefab;

    public SkinnedMeshRenderer? smr;

    public SkinnedMeshRenderer? originalSmr;

    /// <summary>The own object's skinned mesh renderer, looked up once and kept while it exists.</summary>
    public SkinnedMeshRenderer? SkinnedMeshRenderer
    {
        get
        {
            if (smr == null)
            {
                smr = GetComponent<SkinnedMeshRenderer>();
            }
            return smr;
        }
    }

    protected override void OnEnable()
    {
        if (prefab == null)
        {
            return;
        }
        originalSmr = prefab.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        SetBones();
    }

    /// <summary>Rebinds the root bone and every bone by name under the parent; missing names stay none.</summary>
    public void SetBones()
    {
        if (originalSmr == null && prefab != null)
        {
            originalSmr = prefab.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        }
        var target = SkinnedMeshRenderer;
        var root = Transform.Parent;
        if (originalSmr == null || target == null || root == null)
        {
            return;
        }
        var originalRoot = originalSmr.RootBone;
        target.RootBone = originalRoot == null ? null : Utils.FindChildDeep(root, originalRoot.GameObject.Name);
        var bones = new Transform?[originalSmr.Bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = originalSmr.Bones[i];
            bones[i] = bone == null ? null : Utils.FindChildDeep(root, bone.GameObject.Name);
        }
        target.Bones = bones;
    }
}
