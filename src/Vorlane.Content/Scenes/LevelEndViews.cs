using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content.Builders;
using Kestrow.Vorlane.Content.Looks;
using Kestrow.Vorlane.Level;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// The win and fail views of the level scene: a dimmed screen, a panel with the title, the second-currency
/// reward and Continue, over every other canvas of the level; confetti before the win view, on the same canvas
/// after both views, so it stays over the dimmed screen once the view appears.
/// </summary>
public static class LevelEndViews
{
    /// <summary>Builds both views and gives them to the battlefield's end states.</summary>
    public static void Build(LevelBattlefield field, ContentLibrary library)
    {
        var art = library.FlowArt;
        var root = Ui.Canvas("End Views Canvas", 50);

        var win = field.WinState;
        win.view = View(root, "Win View", "Victory!", "Level complete", Palette.Gold, art, out win.continueButton, out win.currency2RewardText);

        var fail = field.FailState;
        fail.view = View(root, "Fail View", "Defeat", "The base has fallen", Palette.Life, art, out fail.continueButton, out fail.currency2RewardText);

        // Built last: a canvas draws its children in order, so the flakes come after the views' dimmed screens.
        win.winConfetti = Confetti(root);
    }

    private static GameObject View(RectTransform root, string name, string title, string subtitle, Color accent, FlowArt art,
        out UiElement? continueButton, out Text? reward)
    {
        var view = Ui.Fill(name, root);
        Ui.Image(view, null, new Color(0.04f, 0.05f, 0.09f, 0.72f), raycast: true);
        var panel = Ui.At("Panel", view, new Vector2(0.5f), Vector2.Zero, new Vector2(880f, 860f));
        Ui.Image(panel, art.Panel, Palette.Panel);
        Ui.Image(Ui.Rect("Accent", panel, Anchoring.Top, new Vector2(0f, -26f), new Vector2(-120f, 14f)), art.Panel, accent);

        Ui.Label(Ui.Rect("Title", panel, Anchoring.Top, new Vector2(0f, -70f), new Vector2(0f, 130f)), title, Ui.TitleText * 1.15f, accent);
        Ui.Label(Ui.Rect("Subtitle", panel, Anchoring.Top, new Vector2(0f, -210f), new Vector2(0f, 70f)), subtitle, Ui.BodyText, Palette.MutedText);

        Ui.Label(Ui.Rect("Reward Caption", panel, Anchoring.Row(0.5f), new Vector2(0f, 70f), new Vector2(0f, 60f)), "Reward", Ui.BodyText, Palette.Text);
        var row = Ui.At("Reward", panel, new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(360f, 120f));
        Ui.Image(row, art.Panel, Palette.PanelDark);
        Ui.Image(Ui.At("Icon", row, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(88f, 88f)), art.Currency2, Color.White);
        var value = Ui.Fill("Value", row);
        value.OffsetMin = new Vector2(130f, 0f);
        reward = Ui.Label(value, "0", Ui.TitleText * 0.8f, Palette.Text, TextAnchor.MiddleLeft);

        var button = Ui.At("Continue", panel, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(560f, 170f));
        Ui.Image(button, art.Panel, Palette.Gold, raycast: true);
        Ui.FillLabel("Label", button, "Continue", Ui.TitleText * 0.75f, Palette.DarkText);
        continueButton = button.GameObject.AddComponent<UiElement>();

        view.GameObject.SetActive(false);
        return view.GameObject;
    }

    /// <summary>
    /// A burst of 160 coloured flakes from the top of the screen, each between gold and the second currency's violet,
    /// played each time it is switched on; the flakes never take the pointer.
    /// </summary>
    private static GameObject Confetti(RectTransform root)
    {
        const int Count = 160;
        var layer = Ui.Fill("Win Confetti", root);
        var flakes = new Image[Count];
        for (int i = 0; i < Count; i++)
        {
            // Spread evenly over sizes and colours without a random source at build time.
            float t = i * 0.618034f % 1f;
            float s = (i * 0.381966f + 0.5f) % 1f;
            var size = new Vector2(20f + 16f * s, 12f + 8f * t);
            var rect = Ui.Anchored("Flake", layer, new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, size);
            flakes[i] = Ui.Image(rect, null, Color.Lerp(Palette.Gold, Palette.Currency2, t));
        }
        var confetti = layer.GameObject.AddComponent<UiConfetti>();
        confetti.flakes = flakes;
        confetti.origin = new Vector2(0f, -560f);
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }
}
