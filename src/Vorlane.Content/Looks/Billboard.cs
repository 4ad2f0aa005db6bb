using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Content.Board;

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

/// <summary>Colours a node's pedestals in its type's kind colour whenever its type changes.</summary>
public class NodeLook : Behaviour
{
    public Node node = null!;
    public MeshRenderer[] tinted = [];

    private NodeAsset? _shown;

    protected override void LateUpdate()
    {
        var asset = node.Asset;
        if (asset == null || ReferenceEquals(asset, _shown))
        {
            return;
        }
        _shown = asset;
        var color = KindLooks.Of(asset.resources).Colour;
        for (int i = 0; i < tinted.Length; i++)
        {
            if (tinted[i] != null)
            {
                tinted[i].Color = color;
            }
        }
    }
}

/// <summary>Colours a flying orb and its glyph by the kind of record it carries.</summary>
public class OrbLook : Behaviour
{
    public ResourceItem item = null!;
    public MeshRenderer? orb;
    public Image? glyph;

    /// <summary>The icon of each resource kind, by field index.</summary>
    public Sprite[] kindIcons = [];

    private KindLook? _shown;

    protected override void OnEnable() => _shown = null;

    protected override void LateUpdate()
    {
        var look = KindLooks.Of(item.ResourceInfo);
        if (ReferenceEquals(look, _shown))
        {
            return;
        }
        _shown = look;
        if (orb != null)
        {
            orb.Color = look.Colour;
        }
        if (glyph != null && look.Field < kindIcons.Length)
        {
            glyph.Sprite = kindIcons[look.Field];
        }
    }
}

/// <summary>Sets a link's arrowhead near its destination, pointing along the link, so its direction reads.</summary>
public class LinkArrow : Behaviour
{
    public LineRenderer line = null!;
    public Transform arrow = null!;

    /// <summary>How far before the destination the arrow's tip stands, in world units.</summary>
    public float inset = 0.55f;

    protected override void LateUpdate()
    {
        if (line.PositionCount < 2)
        {
            return;
        }
        var from = line.GetPosition(0);
        var to = line.GetPosition(line.PositionCount - 1);
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f)
        {
            arrow.GameObject.SetActive(false);
            return;
        }
        arrow.GameObject.SetActive(true);
        var dir = along / length;
        float back = System.MathF.Min(inset, length * 0.5f);
        arrow.Position = to - dir * back;
        // The cone's apex is its +y: turn +y onto the link's direction.
        arrow.Rotation = FromTo(Vector3.UnitY, dir);
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, System.MathF.PI);
        }
        var axis = Vector3.Cross(a, b);
        var q = new Quaternion(axis, 1f + d);
        return Quaternion.Normalize(q);
    }
}

/// <summary>Greys a card out while the level's coins do not cover its price.</summary>
public class CardLook : Behaviour
{
    public NodeCard card = null!;
    public CanvasGroup group = null!;

    protected override void LateUpdate()
    {
        var level = LevelController.Instance;
        var asset = card.Asset;
        if (level == null || asset == null)
        {
            return;
        }
        group.Alpha = level.Coins >= asset.CoinsCost ? 1f : 0.45f;
    }
}
