using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The lesson's look: a pointing hand (white with a dark outline and a blue cuff, so it reads over the green field,
/// the stone board and the dark cards alike), drawn once per run, and the tint of the instructions' panel, which is
/// the library's "Panel".
/// </summary>
internal sealed class TutorialArt
{
    private const int HandSize = 256;

    /// <summary>Where the fingertip is in the hand sprite, as a fraction of its size: the pivot of the hand.</summary>
    public static readonly Vector2 HandFingertip = new(118f / HandSize, 246f / HandSize);

    /// <summary>The instructions' panel: the HUD's dark ink, slightly see-through.</summary>
    public static readonly Color PanelColour = new(Palette.HudPanel.R, Palette.HudPanel.G, Palette.HudPanel.B, 0.9f);

    private static readonly Color Outline = Palette.Ink;
    private static readonly Color Skin = new(1f, 0.97f, 0.92f, 1f);
    private static readonly Color Crease = new(0.72f, 0.68f, 0.64f, 1f);

    /// <summary>The pointing hand, index finger up; its fingertip is at <see cref="HandFingertip"/>.</summary>
    public Sprite Hand { get; } = DrawHand();

    private static Sprite DrawHand()
    {
        var sprite = new Sprite(HandSize, HandSize, "Tutorial Hand");
        // Every shape is drawn twice: grown by the outline's width in ink first, then in the skin colour.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 7f : 0f;
            var colour = pass == 0 ? Outline : Skin;
            // Index finger, pointing up; its tip is the hand's pivot.
            sprite.FillRoundedRect(Grown(new Rect(96f, 120f, 44f, 130f - 4f), grow), 22f + grow, colour);
            // Three curled fingers along the top of the palm.
            sprite.FillRoundedRect(Grown(new Rect(136f, 88f, 36f, 64f), grow), 18f + grow, colour);
            sprite.FillRoundedRect(Grown(new Rect(166f, 80f, 34f, 60f), grow), 17f + grow, colour);
            sprite.FillRoundedRect(Grown(new Rect(194f, 72f, 30f, 54f), grow), 15f + grow, colour);
            // Palm.
            sprite.FillRoundedRect(Grown(new Rect(84f, 34f, 134f, 100f), grow), 34f + grow, colour);
            // Thumb, folded across towards the finger.
            sprite.DrawLine(new Vector2(64f, 112f), new Vector2(104f, 70f), 38f + grow * 2f, colour);
        }
        // Creases between the curled fingers and at the finger's knuckle keep the shape legible when small.
        sprite.DrawLine(new Vector2(168f, 100f), new Vector2(168f, 130f), 4f, Crease);
        sprite.DrawLine(new Vector2(196f, 92f), new Vector2(196f, 120f), 4f, Crease);
        sprite.DrawLine(new Vector2(104f, 150f), new Vector2(132f, 150f), 4f, Crease);
        // The cuff, in the player's blue.
        sprite.FillRoundedRect(new Rect(88f, 6f, 128f, 40f), 10f, Outline);
        sprite.FillRoundedRect(new Rect(94f, 12f, 116f, 28f), 7f, Palette.Player);
        return sprite;
    }

    private static Rect Grown(Rect rect, float by) =>
        new(rect.X - by, rect.Y - by, rect.Width + by * 2f, rect.Height + by * 2f);
}
