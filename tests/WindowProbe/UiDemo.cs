/*
 * Builds a fixed scene for checking UI rendering by eye, in one pass from Build. Nearly every
 * element goes through Rect, which sets anchors, pivot, size and position, or through Label, which
 * adds text on top of Rect and returns it so the caller can restyle it. The sprites are drawn in
 * code, and one rounded sprite is shared by the panels, the fill track and the list rows. After
 * Build returns, the private behaviours keep things changing: one moves the sphere, the other
 * turns the world-space canvases each frame.
 */
using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;

namespace Kestrow.WindowProbe;

/// <summary>
/// A temporary test canvas over the boot scene: corner-anchored panels, a filled image at 0.3, text,
/// a clipped scroll list and world-space labels over a moving and a standing primitive.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// Adds its objects to the running scene and keeps no reference to them, so each call adds
    /// another full set. The camera is used only by the world labels, and node gains a label canvas
    /// as a child.
    /// </summary>
    public static void Build(Camera camera, Transform node)
    {
        var canvasObject = new GameObject("UI Demo Canvas", null, true);
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        // Screen offsets and sizes below are in units of this 1280 by 720 layout; the 0.5 match
        // weighs width and height equally when the window has another shape.
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        var root = canvasObject.Transform;

        var panelSprite = RoundedPanel();
        var panel = Rect("Panel", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(380f, 230f));
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Sprite = panelSprite;
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = new Color(0.12f, 0.14f, 0.2f, 0.9f);

        Label(panel, "Title", new Vector2(16f, -12f), new Vector2(348f, 34f), 28f, "UI test canvas").Color = Color.White;
        var wave = Label(panel, "Wave", new Vector2(16f, -52f), new Vector2(348f, 24f), 20f, "");
        wave.SetText("Wave {0}/{1}", 2, 5);
        var speed = Label(panel, "Speed", new Vector2(16f, -80f), new Vector2(348f, 24f), 20f, "");
        speed.SetText("Speed x{0}, step {1}", 1.05f, 0.5f);
        Label(panel, "Small", new Vector2(16f, -108f), new Vector2(348f, 16f), 13f, "Small text at 13 units stays legible.");

        var track = Rect("Fill Track", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -138f), new Vector2(348f, 26f));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Sprite = panelSprite;
        trackImage.Type = ImageType.Sliced;
        trackImage.Color = new Color(0.3f, 0.32f, 0.38f, 1f);
        // Anchors at opposite corners with zero size make the fill cover the whole track, so
        // FillAmount alone decides how much shows. The label's 0.3 is a separate literal and has
        // to change together with it.
        var fill = Rect("Fill", track, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Type = ImageType.Filled;
        fillImage.FillAmount = 0.3f;
        fillImage.Color = new Color(0.35f, 0.8f, 0.4f, 1f);
        var fillLabel = Label(track, "Fill Label", Vector2.Zero, new Vector2(348f, 26f), 18f, "");
        fillLabel.SetText("Filled {0}", 0.3f);
        fillLabel.Alignment = TextAnchor.MiddleCenter;

        // Rows in the panel are placed by hand: the track ends at 138 + 26 = 164 below the top,
        // and the dial runs from 172 to 220 of the panel's 230. Another row needs a taller panel.
        var dial = Rect("Dial", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -172f), new Vector2(48f, 48f));
        var dialImage = dial.GameObject.AddComponent<Image>();
        dialImage.Sprite = Disc();
        dialImage.Type = ImageType.Filled;
        dialImage.FillMethod = FillMethod.Radial360;
        dialImage.FillOrigin = 2;
        dialImage.FillAmount = 0.3f;
        dialImage.Color = new Color(1f, 0.75f, 0.2f, 1f);
        Label(panel, "Dial Label", new Vector2(76f, -184f), new Vector2(288f, 24f), 18f, "Radial fill at 0.3");

        var coin = Rect("Coin", root, Vector2.One, Vector2.One, new Vector2(-90f, -20f), new Vector2(64f, 64f));
        coin.Pivot = Vector2.One;
        coin.GameObject.AddComponent<Image>().Sprite = CoinIcon();
        var coins = Label(root, "Coins", new Vector2(0f, 0f), new Vector2(70f, 64f), 30f, "");
        // Label anchors to the top left, so this moves the text to the top-right corner. The
        // position is measured from the anchors and is therefore given again afterwards: the text
        // spans 86 to 16 units from the right edge, leaving 4 units beside the coin, whose right
        // edge is at 90.
        coins.RectTransform!.AnchorMin = coins.RectTransform.AnchorMax = coins.RectTransform.Pivot = Vector2.One;
        coins.RectTransform.AnchoredPosition = new Vector2(-16f, -20f);
        coins.Alignment = TextAnchor.MiddleLeft;
        coins.SetText("{0}", 125);
        coins.Color = new Color(0.15f, 0.17f, 0.22f, 1f);

        ScrollList(root, panelSprite);

        var bottom = Rect("Bottom Bar", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(420f, 40f));
        bottom.Pivot = new Vector2(0.5f, 0f);
        var bottomImage = bottom.GameObject.AddComponent<Image>();
        bottomImage.Sprite = panelSprite;
        bottomImage.Type = ImageType.Sliced;
        bottomImage.Color = new Color(0.12f, 0.14f, 0.2f, 0.85f);
        Label(bottom, "Bottom Text", Vector2.Zero, new Vector2(420f, 40f), 20f, "Bottom-centre anchored bar").Alignment = TextAnchor.MiddleCenter;

        var moving = new GameObject("Moving Sphere");
        moving.Transform.Position = new Vector3(0f, 0.5f, -2f);
        moving.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere;
        moving.AddComponent<Mover>();
        WorldLabel(moving.Transform, camera, "Moving label", 0.3f);
        WorldLabel(node, camera, "Node A", 1f);
    }

    private static void ScrollList(Transform root, Sprite panelSprite)
    {
        var view = Rect("Scroll View", root, Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), new Vector2(260f, 210f));
        view.Pivot = Vector2.Zero;
        var viewImage = view.GameObject.AddComponent<Image>();
        viewImage.Sprite = panelSprite;
        viewImage.Type = ImageType.Sliced;
        viewImage.Color = new Color(0.95f, 0.95f, 0.97f, 0.95f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Height is worked out by hand for 12 rows of 40 plus 4 spacing, and 8 of padding: 536
        // units. It must change with the loop count, row height or spacing below, or the scroll
        // range no longer fits the rows.
        var content = Rect("Content", view, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 12 * 44f + 8f));
        content.Pivot = new Vector2(0.5f, 1f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(8, 8, 4, 4);
        layout.Spacing = 4f;
        layout.ChildForceExpandWidth = true;
        scroll.Content = content;
        for (int i = 0; i < 12; i++)
        {
            var row = new GameObject("Row " + i, content, true);
            // Rows state only a height; their width comes from the layout group's forced
            // expansion.
            row.AddComponent<LayoutElement>().MinHeight = 40f;
            var rowImage = row.AddComponent<Image>();
            rowImage.Sprite = panelSprite;
            rowImage.Type = ImageType.Sliced;
            rowImage.Color = i % 2 == 0 ? new Color(0.3f, 0.5f, 0.85f, 1f) : new Color(0.25f, 0.42f, 0.75f, 1f);
            var text = Label((RectTransform)row.Transform, "Row Label", Vector2.Zero, Vector2.Zero, 20f, "");
            text.RectTransform!.AnchorMin = Vector2.Zero;
            text.RectTransform.AnchorMax = Vector2.One;
            text.RectTransform.OffsetMin = new Vector2(12f, 0f);
            text.RectTransform.OffsetMax = Vector2.Zero;
            text.Alignment = TextAnchor.MiddleLeft;
            text.SetText("List item {0}", i + 1);
        }
        // Set after the content is assigned and filled, because the value is a share of the
        // overflow: 536 - 210 = 326 units.
        scroll.VerticalNormalizedPosition = 0.6f;
    }

    private static void WorldLabel(Transform target, Camera camera, string value, float fill)
    {
        var go = new GameObject(value + " Canvas", target, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(220f, 80f);
        // Shrinks canvas units to world units: 220 by 80 becomes 2.2 by 0.8 under an unscaled
        // target. The target's own scale also applies, as the canvas is its child.
        rect.LocalScale = new Vector3(0.01f);
        rect.LocalPosition = new Vector3(0f, 1.3f, 0f);
        go.AddComponent<FaceCamera>().Camera = camera;
        var back = Rect("Back", rect, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        back.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var bar = Rect("Bar", rect, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 6f), new Vector2(-16f, 14f));
        // Rect would leave the pivot at the left edge, putting the whole 16-unit inset on the
        // right. A centred pivot splits it into 8 on each side. The bar fills heights 6 to 20, and
        // the text below starts at 22 to clear it.
        bar.Pivot = new Vector2(0.5f, 0f);
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Type = ImageType.Filled;
        barImage.FillAmount = fill;
        barImage.Color = new Color(0.9f, 0.25f, 0.2f, 1f);
        var text = Label(rect, "Text", Vector2.Zero, Vector2.Zero, 34f, value);
        text.RectTransform!.AnchorMin = Vector2.Zero;
        text.RectTransform.AnchorMax = Vector2.One;
        text.RectTransform.OffsetMin = new Vector2(0f, 22f);
        text.RectTransform.OffsetMax = Vector2.Zero;
        text.Alignment = TextAnchor.MiddleCenter;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)new GameObject(name, parent, true).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // The pivot follows the anchors, so position places the matching corner: top-left anchors
        // (0, 1) give pivot (0, 1), and (20, -20) then means 20 right and 20 down. Callers wanting
        // another pivot set it on the result.
        rect.Pivot = new Vector2(anchorMin.X, anchorMax.Y);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static Text Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, string value)
    {
        var rect = Rect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), position, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Value = value;
        text.Color = new Color(0.92f, 0.94f, 0.98f, 1f);
        return text;
    }

    private static Sprite RoundedPanel()
    {
        // The border equals the corner radius, so slicing keeps the corners undistorted and
        // stretches only the 12 by 12 middle. White lets each Image tint it through Color.
        var sprite = new Sprite(32, 32, "Rounded Panel") { Border = new Vector4(10f) };
        sprite.FillRoundedRect(new Rect(0f, 0f, 32f, 32f), 10f, Color.White);
        return sprite;
    }

    private static Sprite Disc()
    {
        var sprite = new Sprite(64, 64, "Disc");
        sprite.FillCircle(new Vector2(32f, 32f), 31f, Color.White);
        return sprite;
    }

    private static Sprite CoinIcon()
    {
        var sprite = new Sprite(64, 64, "Coin");
        sprite.FillCircle(new Vector2(32f, 32f), 30f, new Color(0.95f, 0.7f, 0.15f, 1f));
        sprite.DrawCircle(new Vector2(32f, 32f), 24f, 3f, new Color(1f, 0.88f, 0.45f, 1f));
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Points step by 36 degrees from 90, alternating radius 16 and 7 to form five tips: i
            // = 0 gives (32, 48), i = 1 about (27.9, 37.7). The tips stay inside the ring of
            // radius 24.
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? 16f : 7f;
            star[i] = new Vector2(32f + MathF.Cos(angle) * radius, 32f + MathF.Sin(angle) * radius);
        }
        sprite.FillPolygon(star, new Color(1f, 0.95f, 0.7f, 1f));
        return sprite;
    }

    /// <summary>Swings its object left and right so the label above it has to follow.</summary>
    private sealed class Mover : Behaviour
    {
        private float _time;

        protected override void Update()
        {
            _time += Time.DeltaTime;
            // Computed from total time rather than added to the last position, so x stays within
            // -3 to 3 and a swing takes about 4.2 seconds. At time zero it matches the position
            // set in Build.
            Transform.Position = new Vector3(MathF.Sin(_time * 1.5f) * 3f, 0.5f, -2f);
        }
    }

    /// <summary>Turns a world-space canvas to face the camera's view plane, so its text reads upright.</summary>
    private sealed class FaceCamera : Behaviour
    {
        public Camera? Camera;

        /// <summary>
        /// Runs in LateUpdate, after the frame's Update calls, so it uses the camera's rotation as
        /// they left it. Copying the rotation, instead of aiming at the camera, keeps labels
        /// parallel to each other; with no camera the rotation is left alone.
        /// </summary>
        protected override void LateUpdate()
        {
            if (Camera != null)
            {
                Transform.Rotation = Camera.Transform.Rotation;
            }
        }
    }
}
