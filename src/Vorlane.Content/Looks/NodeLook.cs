/*
 * Compares the node's asset by reference with the last one painted each LateUpdate, and recolours
 * the renderers only when it differs, using the colour KindLooks gives for the asset's resources.
 */
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Vorlane.Content.Builders;

namespace Kestrow.Vorlane.Content.Looks;

/// <summary>Colours a node's pedestals in its type's kind colour whenever its type changes.</summary>
public class NodeLook : Behaviour
{
    public Node node = null!;
    public MeshRenderer[] tinted = [];

    private NodeAsset? _shown;

    protected override void LateUpdate()
    {
        var asset = node.Asset;
        // With no asset, the last colour and _shown both stay.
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
