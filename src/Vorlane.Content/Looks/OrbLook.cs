using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;
using Kestrow.Vorlane.Content.Builders;

namespace Kestrow.Vorlane.Content.Looks;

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
