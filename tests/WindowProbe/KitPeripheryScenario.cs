/*
 * Builds a canvas of interface parts over a small 3D scene, then lets a director play a fixed
 * script on them. Build draws the shared sprites, creates the camera, hero and canvas, calls one
 * builder per part and passes the results to the director. In LateUpdate the director keeps the
 * bar and the coin target in place, drives the single scripted pointer by frame number, fires coin
 * bursts by elapsed time and logs screen positions. Parts are created in drawing order, and
 * components that need wiring are added to inactive objects that are switched on afterwards.
 */
using System;
using System.Globalization;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.WindowProbe;

/// <summary>
/// The kit's periphery on a portrait-referenced canvas: a tab bar whose second tab a scripted pointer
/// opens, a spotlight mask framing that tab, a joystick held deflected up and to the right, an overhead
/// bar with a trailing fill over a character, and bursts of coins flying from the character into the
/// coin counter. Every 50 frames it logs where each part sits on the screen, so a test can read pixels there.
/// </summary>
internal static class KitPeripheryScenario
{
    private static readonly Color PanelColor = new(0.12f, 0.14f, 0.2f, 0.92f);
    private static readonly Color TabColor = new(0.2f, 0.24f, 0.33f, 1f);
    private static readonly Color SelectedColor = new(0.94f, 0.71f, 0.16f, 1f);
    private static readonly Color PlayerBlue = new(0f, 0.447f, 0.698f, 1f);
    private static readonly Color TextColor = new(0.95f, 0.96f, 0.98f, 1f);

    /// <summary>
    /// Filled at the top of Build, before the part builders read them; a builder called earlier
    /// would pass null and get an image without a sprite.
    /// </summary>
    private static Sprite? s_rounded;
    private static Sprite? s_disc;
    private static Sprite? s_ring;
    private static Sprite? s_coin;
    private static Sprite? s_frame;
    private static Sprite? s_shield;

    public static void Build()
    {
        var pointer = new ScriptedInputSource();
        // From here on the pointer is where the director puts it, not where the real mouse is.
        Input.SetSource(pointer);
        // Most shapes are drawn in white and tinted by each image's colour. The coin carries its
        // own colours, so it is shown with white.
        s_rounded = Rounded();
        s_disc = Disc();
        s_ring = Ring();
        s_coin = Coin();
        s_frame = Frame();
        s_shield = Shield();

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = new Color(0.78f, 0.85f, 0.92f, 1f);
        camera.Transform.Position = new Vector3(0f, 7f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 1f));
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = PrimitiveMesh.Plane;
        ground.Color = new Color(0.616f, 0.722f, 0.541f, 1f);
        ground.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        var hero = new GameObject("Hero").AddComponent<MeshRenderer>();
        hero.Mesh = PrimitiveMesh.Capsule;
        hero.Color = PlayerBlue;
        hero.Transform.Position = new Vector3(0f, 1f, 0f);

        var canvasObject = new GameObject("Canvas", null, true);
        // Kept inactive while the canvas, scaler and helper are added, so they come alive together
        // with the scaling already configured.
        canvasObject.SetActive(false);
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        // A match of 1 scales by height alone: on a 960-pixel-high screen the factor is 960 / 1920
        // = 0.5, so a 260-unit part covers 130 pixels whatever the window's width.
        scaler.MatchWidthOrHeight = 1f;
        var helper = canvasObject.AddComponent<CanvasHelper>();
        canvasObject.SetActive(true);
        var root = canvasObject.Transform;

        var manager = new GameObject("UiManager").AddComponent<UiManager>();
        // A pop starts at 0.6, overshoots to 1.08 at 0.15 and settles at 1 by 0.3. It is set
        // before the tabs are built, because their views pop when enabled.
        manager.popCurve = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.15f, 1.08f), new Keyframe(0.3f, 1f));

        var tabs = BuildTabs(root, out var playButton, out var skillsButton);
        var joystick = BuildJoystick(root);
        // The coins fly from the hero past its bar; the bar is drawn over them so its colours stay readable.
        var coinSlot = BuildCoinCounter(root);
        var spawner = BuildSpawner(root, hero.Transform, out var attractor, out var burst);
        var bar = BuildOverheadBar(root, out var fill);
        // Built last, so its dim panels and frame are drawn over every other part of the canvas.
        var mask = BuildMask(root, helper);

        // The director gets its references after AddComponent returns; it reads them only from
        // LateUpdate, when all are set.
        var director = new GameObject("Director").AddComponent<Director>();
        director.pointer = pointer;
        director.helper = helper;
        director.hero = hero.Transform;
        director.tabs = tabs;
        director.playButton = playButton;
        director.skillsButton = skillsButton;
        director.joystick = joystick;
        director.bar = bar;
        director.fill = fill;
        director.coinSlot = coinSlot;
        director.attractor = attractor;
        director.spawner = spawner;
        director.burst = burst;
        director.mask = mask;
    }

    /// <summary>
    /// Makes one button and one view per name and pairs them in the tab controller. The first two
    /// buttons are also handed out: the director presses Skills and reports where Play sits.
    /// </summary>
    private static TabController BuildTabs(Transform root, out UiElement playButton, out UiElement skillsButton)
    {
        // The tabs run along the bottom edge; the open tab's view sits at the top-left corner.
        var bar = Rect("Tab Bar", root, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(-80f, 140f));
        // Off until the end of the method, so the tab controller is not enabled before its array
        // is filled.
        bar.GameObject.SetActive(false);
        string[] names = ["Play", "Skills", "Upgrades"];
        string[] bodies = ["Chapter 3 is ready.", "Three skill points to spend.", "Sword damage is at MAX."];
        var tabs = bar.GameObject.AddComponent<TabController>();
        tabs.tabs = new TabData[names.Length];
        var buttons = new UiElement[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Tab i spans the anchors i/3 to (i + 1)/3, and the -20 leaves a gap between
            // neighbours. On a 1080-unit-wide canvas the bar is 1000 wide, so each tab is about
            // 313. The divisor is written out and has to match the number of names.
            var rect = Rect(names[i] + " Tab", bar, new Vector2(i / 3f, 0f), new Vector2((i + 1) / 3f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-20f, 0f));
            Panel(rect, TabColor);
            // Covers the whole tab and is switched by the selection component below, so the
            // highlight needs no colour change on the panel itself.
            var selected = Rect("Selected", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            Panel(selected, SelectedColor);
            var underline = Rect("Underline", selected, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(-60f, 10f));
            Image(underline, null, new Color(0.35f, 0.2f, 0.02f, 1f));
            Label(rect, names[i], 48f, TextAnchor.MiddleCenter);
            var button = rect.GameObject.AddComponent<UiElement>();
            var selection = rect.GameObject.AddComponent<UiElementSelection>();
            selection.targetElement = button;
            selection.enableOnSelected = [selected.GameObject];
            buttons[i] = button;

            // Anchored at the top-left corner but with its pivot at the top centre: x 360 with
            // width 640 spans 40 to 680. All the views share this place, as one is open at a time.
            var view = Rect(names[i] + " View", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(360f, -40f), new Vector2(640f, 230f));
            Panel(view, PanelColor);
            var title = Label(view, names[i] + " view", 50f, TextAnchor.UpperLeft);
            Inset((RectTransform)title.Transform, 30f, 26f);
            var body = Label(view, bodies[i], 38f, TextAnchor.LowerLeft);
            Inset((RectTransform)body.Transform, 30f, 30f);
            body.Color = new Color(0.78f, 0.82f, 0.9f, 1f);
            var pop = view.GameObject.AddComponent<UiElementHelper>();
            pop.uiElement = button;
            pop.popOnEnable = true;
            pop.popContainer = view;
            tabs.tabs[i] = new TabData { tabButtons = [button], view = view.GameObject };
        }
        bar.GameObject.SetActive(true);
        // These indices follow the order of the names array; the report also relies on Play being
        // 0 and Skills 1.
        playButton = buttons[0];
        skillsButton = buttons[1];
        return tabs;
    }

    /// <summary>
    /// The area is the only part that takes the pointer. The base is its sibling, not its child,
    /// and the images of base, rim and handle ignore raycasts, so a press on them reaches the area.
    /// </summary>
    private static JoystickController BuildJoystick(Transform root)
    {
        var area = Rect("Joystick Area", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 220f), new Vector2(480f, 480f));
        Panel(area, new Color(1f, 1f, 1f, 0.28f));
        var caption = Label(area, "Joystick", 40f, TextAnchor.UpperCenter);
        Inset((RectTransform)caption.Transform, 0f, 20f);
        caption.Color = new Color(0.15f, 0.18f, 0.25f, 1f);
        // Switched off so the joystick component added below is not enabled before it has its base
        // and handle.
        area.GameObject.SetActive(false);

        var baseRect = Rect("Joystick Base", root, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 260f));
        Image(baseRect, s_disc, new Color(0.1f, 0.12f, 0.18f, 0.45f));
        var rim = Rect("Rim", baseRect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Image(rim, s_ring, new Color(1f, 1f, 1f, 0.85f));
        // Anchored to the base's lower-left corner, so (130, 130) is the centre of the 260-unit
        // base: the handle's rest position.
        var handle = Rect("Handle", baseRect, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), new Vector2(110f, 110f));
        Image(handle, s_disc, new Color(0.96f, 0.97f, 1f, 1f));

        var joystick = area.GameObject.AddComponent<JoystickController>();
        joystick.scaleOnPress = false;
        joystick.baseTransform = baseRect;
        joystick.handle = handle;
        area.GameObject.SetActive(true);
        return joystick;
    }

    /// <summary>
    /// Builds the bar in layers: backing, trail, then fill. The bar's pivot is at its bottom
    /// centre, so the point the director gives it is the middle of its lower edge.
    /// </summary>
    private static OverHeadUI BuildOverheadBar(Transform root, out Image fill)
    {
        var bar = Rect("Overhead Bar", root, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(260f, 44f));
        bar.GameObject.SetActive(false);
        var health = Rect("Health", bar, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var back = Image(health, s_rounded, new Color(0.1f, 0.1f, 0.14f, 0.95f));
        back.Type = ImageType.Sliced;
        // Created before the fill and with the same size, so it lies beneath it and shows only
        // where the fill has already shrunk.
        var trailRect = Rect("Trail", health, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-10f, -10f));
        var trail = Image(trailRect, null, new Color(1f, 0.93f, 0.75f, 1f));
        trail.Type = ImageType.Filled;
        var fillRect = Rect("Fill", health, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-10f, -10f));
        fill = Image(fillRect, null, new Color(0.2f, 0.75f, 0.35f, 1f));
        fill.Type = ImageType.Filled;
        // Anchored to the bar's left edge with the pivot on its own right side, so the badge sits
        // outside the bar, from 70 to 6 units left of it.
        var armor = Rect("Armor", bar, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(64f, 64f));
        Image(armor, s_shield, new Color(0.55f, 0.6f, 0.7f, 1f));
        var armorText = Label(armor, "0", 38f, TextAnchor.MiddleCenter);

        var overhead = bar.GameObject.AddComponent<OverHeadUI>();
        overhead.main = bar;
        overhead.healthBar = health;
        overhead.baseImage = back;
        overhead.fillImage = fill;
        overhead.tweenImage = trail;
        overhead.armorPart = armor.GameObject;
        overhead.armorText = armorText;
        overhead.armor = 3f;
        overhead.value = 0.9f;
        // Switched on only now, with all references and the starting value of 0.9 in place.
        bar.GameObject.SetActive(true);
        return overhead;
    }

    /// <summary>
    /// Returns the coin slot rather than the counter, because the slot is where the flying coins
    /// must land.
    /// </summary>
    private static RectTransform BuildCoinCounter(Transform root)
    {
        var counter = Rect("Coin Counter", root, Vector2.One, Vector2.One, Vector2.One, new Vector2(-40f, -40f), new Vector2(300f, 130f));
        Panel(counter, PanelColor);
        var label = Label(counter, "Coins", 44f, TextAnchor.MiddleLeft);
        Inset((RectTransform)label.Transform, 30f, 0f);
        // Centred 70 units in from the right edge: in the 300-unit counter the 90-unit coin covers
        // x 185 to 275, clear of the label at the left.
        var slot = Rect("Coin Slot", counter, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(90f, 90f));
        Image(slot, s_coin, Color.White);
        return slot;
    }

    /// <summary>
    /// Creates the spawner, the point its coins are drawn to and the description of one burst. The
    /// director passes the same burst object to each Spawn call and moves the attractor every
    /// frame.
    /// </summary>
    private static UIParticleSpawner BuildSpawner(Transform root, Transform hero, out RectTransform attractor, out UIParticleSpawner.SpawnData burst)
    {
        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        var area = Rect("Coin Bursts", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Off until the spawner has its pool manager.
        area.GameObject.SetActive(false);
        var spawner = area.GameObject.AddComponent<UIParticleSpawner>();
        spawner.poolManager = pools;
        attractor = Rect("Attractor", area, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        area.GameObject.SetActive(true);

        RectTransform prefab;
        // The coin is created inside this scope so that it becomes a template instead of a coin on
        // the canvas; the scope closes as soon as it exists.
        using (Templates.Build())
        {
            prefab = (RectTransform)Templates.Create("Coin Particle", rectTransform: true).Transform;
        }
        // Both anchors at one corner give the coin a fixed 44-unit size, which does not stretch
        // with its parent.
        prefab.AnchorMin = Vector2.Zero;
        prefab.AnchorMax = Vector2.Zero;
        prefab.SizeDelta = new Vector2(44f, 44f);
        Image(prefab, s_coin, Color.White);

        // Coins leave the hero at mixed speeds, and the take-over curve stays near zero for the
        // first half (0.03 at 0.5) before rising to 0.3, so they scatter first and home in later.
        // With a 4-second lifetime and a burst every 0.8 seconds, about five bursts of 18 can
        // overlap, or 90 coins, if none ends early.
        burst = new UIParticleSpawner.SpawnData
        {
            count = 18,
            prefab = prefab,
            useCustomStartPosition = true,
            startPosition = hero,
            speedMinMax = new Vector2(500f, 1100f),
            lifetime = 4f,
            sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.6f),
            damping = 1.4f,
            useAttraction = true,
            attractionSettings = new UIParticleSpawner.AttractionSettings
            {
                attractor = attractor,
                attractionTakeOverCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.03f), new Keyframe(1f, 0.3f)),
                attractionSpeedMinMax = new Vector2(0.7f, 1.5f),
            },
        };
        return spawner;
    }

    /// <summary>
    /// Builds the hole as a small rectangle with the dim panels and frame as children, so moving or
    /// resizing the hole carries them all along.
    /// </summary>
    private static MaskOverlay BuildMask(Transform root, CanvasHelper helper)
    {
        var overlay = Rect("Spotlight", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var mask = Rect("Hole", overlay, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var dim = new Color(0.02f, 0.03f, 0.08f, 0.42f);
        // Far beyond the 1920-unit reference height, so the panels still reach past the screen's
        // edges when the hole is near a corner.
        const float Far = 10000f;
        // Four panels around the hole darken everything else, wherever the hole goes.
        Image(Rect("Above", mask, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(2f * Far, Far)), null, dim);
        Image(Rect("Below", mask, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(2f * Far, Far)), null, dim);
        // A height of 0 on anchors that span the hole keeps the side panels exactly as tall as the
        // hole. They meet the upper and lower panels without overlapping; an overlap of two
        // translucent panels would show as a darker band.
        Image(Rect("Left", mask, Vector2.Zero, new Vector2(0f, 1f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(Far, 0f)), null, dim);
        Image(Rect("Right", mask, new Vector2(1f, 0f), Vector2.One, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(Far, 0f)), null, dim);
        // 12 units larger than the hole, so the frame stands 6 units outside it on each side.
        var frame = Image(Rect("Frame", mask, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 12f)), s_frame, new Color(1f, 0.95f, 0.8f, 1f));
        frame.Type = ImageType.Sliced;

        // Lives on an object of its own, so hiding the overlay does not switch off the component
        // that has to show it again.
        var component = new GameObject("Mask Overlay").AddComponent<MaskOverlay>();
        component.canvasHelper = helper;
        component.maskOverlay = overlay.GameObject;
        component.mask = mask;
        // Enabling hides the overlay until a step shows it.
        component.Enabled = false;
        // Going off and on runs the enabling step again with the fields above filled; they were
        // still empty when AddComponent returned.
        component.Enabled = true;
        return component;
    }

    /// <summary>
    /// Creates a child with a rect transform. The size is added to the span between the anchors:
    /// with equal anchors it is the size itself, with stretched ones a negative value insets. A
    /// size of (-10, -10) in a 260 by 44 parent gives 250 by 34.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)new GameObject(name, parent, true).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Adds an image that lets the pointer through; Panel turns raycasts back on for the parts that
    /// must be hit. A null sprite gives a plain rectangle, as the fill and dim panels use.
    /// </summary>
    private static Image Image(RectTransform rect, Sprite? sprite, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded panel that the pointer can hit.</summary>
    private static void Panel(RectTransform rect, Color color)
    {
        var image = Image(rect, s_rounded, color);
        // Sliced drawing stretches only the middle of the sprite, so the rounded corners keep
        // their shape at any panel size.
        image.Type = ImageType.Sliced;
        image.RaycastTarget = true;
    }

    /// <summary>
    /// The label stretches over its whole parent, and callers that need a margin follow up with
    /// Inset. It ignores raycasts, so text on a tab does not take the press meant for the button.
    /// </summary>
    private static Text Label(RectTransform parent, string value, float size, TextAnchor alignment)
    {
        var rect = Rect("Label", parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = TextColor;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Expects a rect stretched over its parent, as Label makes; the offsets are then margins on
    /// all four sides. Margins of 30 and 26 in a 640 by 230 view leave 580 by 178.
    /// </summary>
    private static void Inset(RectTransform rect, float x, float y)
    {
        rect.OffsetMin = new Vector2(x, y);
        rect.OffsetMax = new Vector2(-x, -y);
    }

    private static Sprite Rounded()
    {
        // The border equals the 16-pixel corner radius, so each corner lies wholly in an
        // unstretched slice and the middle 16 pixels do the stretching.
        var sprite = new Sprite(48, 48, "Rounded") { Border = new Vector4(16f) };
        sprite.FillRoundedRect(new Rect(0f, 0f, 48f, 48f), 16f, Color.White);
        return sprite;
    }

    private static Sprite Frame()
    {
        // The outline starts 2 pixels in and has a radius of 16, so its corners end at 18 pixels:
        // hence the border of 18, not 16.
        var sprite = new Sprite(48, 48, "Frame") { Border = new Vector4(18f) };
        sprite.DrawRoundedRect(new Rect(2f, 2f, 44f, 44f), 16f, 5f, Color.White);
        return sprite;
    }

    private static Sprite Disc()
    {
        var sprite = new Sprite(128, 128, "Disc");
        sprite.FillCircle(new Vector2(64f, 64f), 62f, Color.White);
        return sprite;
    }

    private static Sprite Ring()
    {
        // The same size and centre as the disc, so the rim lines up with the joystick's base when
        // stretched over it.
        var sprite = new Sprite(128, 128, "Ring");
        sprite.DrawCircle(new Vector2(64f, 64f), 60f, 4f, Color.White);
        return sprite;
    }

    private static Sprite Coin()
    {
        var sprite = new Sprite(64, 64, "Coin");
        // The body is filled first, since the two rings drawn after it lie on top of it.
        sprite.FillCircle(new Vector2(32f, 32f), 30f, new Color(0.94f, 0.71f, 0.16f, 1f));
        sprite.DrawCircle(new Vector2(32f, 32f), 23f, 3f, new Color(1f, 0.88f, 0.45f, 1f));
        sprite.DrawCircle(new Vector2(32f, 32f), 30f, 2f, new Color(0.6f, 0.4f, 0.05f, 1f));
        return sprite;
    }

    private static Sprite Shield()
    {
        var sprite = new Sprite(64, 64, "Shield");
        // Points in order around the shape, mirrored about x = 32, from the flat edge at y 58 to
        // the tip at (32, 4). Keep the order when editing, or the edges will cross.
        Vector2[] outline =
        [
            new(8f, 58f), new(56f, 58f), new(56f, 32f), new(48f, 16f), new(32f, 4f), new(16f, 16f), new(8f, 32f),
        ];
        sprite.FillPolygon(outline, Color.White);
        return sprite;
    }

    /// <summary>Runs the script: the pointer, the bursts, the bar and the report.</summary>
    private sealed class Director : Behaviour
    {
        public ScriptedInputSource pointer = null!;
        public CanvasHelper helper = null!;
        public Transform hero = null!;
        public TabController tabs = null!;
        public UiElement playButton = null!;
        public UiElement skillsButton = null!;
        public JoystickController joystick = null!;
        public OverHeadUI bar = null!;
        public Image fill = null!;
        public RectTransform coinSlot = null!;
        public RectTransform attractor = null!;
        public UIParticleSpawner spawner = null!;
        public UIParticleSpawner.SpawnData burst = null!;
        public MaskOverlay mask = null!;

        /// <summary>
        /// Where the joystick was pressed; the later pointer positions are offsets from this point.
        /// </summary>
        private Vector2 _stickPress;
        /// <summary>
        /// Time of the next burst on the director's own clock, in seconds; the first comes at 0.25.
        /// </summary>
        private float _nextBurst = 0.25f;
        private float _time;

        /// <summary>
        /// The pointer script and the report go by frame number, so they fall on the same frames at
        /// any frame rate, while bursts go by elapsed time. Running late in the frame lets the
        /// followers use positions already updated.
        /// </summary>
        protected override void LateUpdate()
        {
            int frame = Time.FrameCount;
            _time += Time.DeltaTime;
            // The bar and the attractor follow what they belong to.
            bar.RectTransform!.AnchoredPosition = helper.GetCanvasPos(hero.Position + new Vector3(0f, 1.5f, 0f));
            // Copied as a world position because the two rects have different parents, so their
            // anchored positions are not comparable.
            attractor.Position = coinSlot.Position;

            if (frame == 2)
            {
                mask.ShowMask((RectTransform)skillsButton.Transform, new Vector2(28f, 28f), 5f);
            }
            if (frame == 8)
            {
                // The mask is up by now, but its images ignore raycasts, so the press reaches the
                // tab in the hole.
                pointer.MousePosition = Centre(skillsButton.GetScreenRect());
                pointer.Press();
            }
            if (frame == 12)
            {
                // Has to come before frame 16: there is one pointer, and the joystick needs a
                // fresh press.
                pointer.Release();
            }
            if (frame == 16)
            {
                _stickPress = Centre(joystick.GetScreenRect());
                pointer.MousePosition = _stickPress;
                pointer.Press();
            }
            if (frame > 16 && frame <= 40)
            {
                // Moves the pointer out over 24 frames: halfway at frame 28, an offset of (45.5,
                // 32.5), and (91, 65) at frame 40. It is not released afterwards, so the stick
                // stays deflected for the reports.
                pointer.MousePosition = _stickPress + new Vector2(0.35f, 0.25f) * 260f * (frame - 16) / 24f;
            }
            if (frame == 20)
            {
                bar.Set(0.8f);
            }
            if (frame % 50 == 45)
            {
                // Alternates the value five frames before each report: 0.8 at frames 45 and 145,
                // 0.45 at 95 and 195. The reports at 50 and 100 therefore catch a recent change.
                bar.Set(frame % 100 == 45 ? 0.8f : 0.45f);
            }
            if (_time >= _nextBurst)
            {
                spawner.Spawn(burst);
                // Steps from the planned time, not from now, so the schedule (0.25, 1.05, 1.85)
                // does not drift; after a long frame, missed bursts follow one per frame.
                _nextBurst += 0.8f;
            }
            if (frame % 50 == 0)
            {
                Report();
            }
        }

        /// <summary>
        /// Logs one line of screen positions and states, choosing points whose colour is telling:
        /// inside the fill, in the bar's empty end, and on a visible coin.
        /// </summary>
        private void Report()
        {
            var hole = mask.mask!.Position;
            var handle = joystick.handle!.Position;
            var fillRect = fill.RectTransform!;
            var corners = new Vector3[4];
            fillRect.GetWorldCorners(corners);
            // The image's rect is the full bar, however much of it is filled. A point 20% along is
            // inside the fill at both 0.8 and 0.45, while the one at 97% is past it at both. For x
            // from 100 to 225 they are 125 and 221.25.
            var fillPoint = new Vector2(corners[0].X + (corners[2].X - corners[0].X) * 0.2f, (corners[0].Y + corners[2].Y) / 2f);
            var emptyPoint = new Vector2(corners[0].X + (corners[2].X - corners[0].X) * 0.97f, fillPoint.Y);
            // A coin behind the bar is hidden by it, so the one reported is the first in the open.
            var barCorners = new Vector3[4];
            bar.RectTransform!.GetWorldCorners(barCorners);
            // Stays zero when there are no coins or all are behind the bar, and the log then shows
            // 0,0.
            var particle = Vector3.Zero;
            for (int i = 0; i < spawner.numParticles; i++)
            {
                var at = spawner.particles[i]!.element!.Position;
                // The bar's rectangle is widened by 30 pixels on each side because the test uses
                // the coin's centre, and a coin near the edge can still be partly covered.
                bool behindBar = at.X >= barCorners[0].X - 30f && at.X <= barCorners[2].X + 30f
                    && at.Y >= barCorners[0].Y - 30f && at.Y <= barCorners[2].Y + 30f;
                if (!behindBar)
                {
                    particle = at;
                    break;
                }
            }
            // Only the first two views are checked; Upgrades is the remaining case, so it is also
            // logged if no view is active.
            string open = tabs.tabs[1].view!.ActiveSelf ? "Skills" : tabs.tabs[0].view!.ActiveSelf ? "Play" : "Upgrades";
            // The invariant culture keeps the decimal point a point on every machine, so a reader
            // of the log can parse it. Placeholders go by position: a value added in the middle
            // shifts all the later ones.
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "periphery: tab={0} hole={1:0},{2:0} play={3:0},{4:0} stick={5:0.00},{6:0.00} handle={7:0},{8:0} fill={9:0},{10:0} empty={11:0},{12:0} particles={13} particle={14:0},{15:0} value={16:0.00}",
                open, hole.X, hole.Y, Centre(playButton.GetScreenRect()).X, Centre(playButton.GetScreenRect()).Y,
                joystick.velocityNormalized.X, joystick.velocityNormalized.Y, handle.X, handle.Y,
                fillPoint.X, fillPoint.Y, emptyPoint.X, emptyPoint.Y, spawner.numParticles, particle.X, particle.Y, bar.value));
        }

        /// <summary>
        /// Half the size added to the corner: a rect at (10, 20) of 100 by 50 gives (60, 45).
        /// </summary>
        private static Vector2 Centre(Rect rect) => new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }
}
