using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Content.Looks;

/// <summary>
/// Turns a world-space label to face the main camera, so it reads from any angle. With a reference height set, a
/// screen shorter than it draws the label up to a fifth larger, so its numbers keep a readable size.
/// </summary>
public class Billboard : Behaviour
{
    public float referenceHeight;

    private Vector3 _baseScale;

    protected override void Awake() => _baseScale = Transform.LocalScale;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }
        if (referenceHeight > 0f && Screen.Height > 0)
        {
            float grow = System.Math.Clamp(referenceHeight / Screen.Height, 1f, 1.2f);
            Transform.LocalScale = _baseScale * grow;
        }
    }
}
