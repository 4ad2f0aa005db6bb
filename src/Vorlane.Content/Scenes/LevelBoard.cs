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
/// Adds the board to a level scene: the stone slab with its grid, the placement input with its cards, Start,
/// Reroll, sell and cancel targets, the placement and fight states under the level's state machine, the counters
/// and wave bar at the top, and the overlay that carries health bars and flying coins.
/// </summary>
public static class LevelBoard
{
    /// <summary>What the builder made, for scenes and tests to reach.</summary>
    public sealed class Parts
    {
        public PlaceNodeController Placement { get; init; } = null!;
        public PlaceNodeState PlaceState { get; init; } = null!;
        public LevelFightState FightState { get; init; } = null!;
        public UiElement StartButton { get; init; } = null!;
        public UiElement RerollButton { get; init; } = null!;
        public UiElement SellButton { get; init; } = null!;
        public UiElement RevertButton { get; init; } = null!;
        public RectTransform CardRow { get; init; } = null!;
        public OverlayUiManager Overlay { get; init; } = null!;
        public LevelCoinsUi Coins { get; init; } = null!;
        public LevelLivesUi Lives { get; init; } = null!;
        public LevelEnemyCounterUi Enemies { get; init; } = null!;
        public StageProgressUI Waves { get; init; } = null!;
        public Bounds PlacementArea { get; init; }
    }

    /// <summary>
    /// Where the board stands: inside the base, between the camera and the wall, so the wall never hides it and
    /// the troops it makes are carried over the wall; its cells are on whole-number coordinates (7 columns,
    /// x −3 to 3; 5 rows, z −23 to −19).
    /// </summary>
    public static readonly Vector3 Centre = new(0f, 0f, -21f);

    public const int Columns = 7;
    public const int Rows = 5;

    /// <summary>How far the slab reaches past the outer cells' edges.</summary>
    public const float SlabRim = 0.25f;

    /// <summary>How far down the wave bar in the HUD's middle reaches, in canvas units from the window's top.</summary>
    public const float WaveBarBottom = HudMargin + WaveBarHeight;

    /// <summary>How far down the corner counters reach (coins or enemies, lives under coins), in canvas units from the top.</summary>
    public const float CountersBottom = HudMargin + CounterStep + CounterHeight;

    /// <summary>How far the corner counters reach in from the window's sides, in canvas units.</summary>
    public const float CountersWidth = HudMargin + CounterWidth;

    /// <summary>The top of the card row, in canvas units from the window's bottom.</summary>
    public const float CardsTop = CardsMargin + CardsHeight;

    /// <summary>The width of the sell and cancel strips along the left edge, in canvas units.</summary>
    public const float TargetWidth = 118f;

    /// <summary>The top of an enemy troop above the ground (its horns), which the camera keeps below the HUD at the spawn line.</summary>
    public const float EnemyTop = 2.8f;

    /// <summary>The camera's vertical field of view; wide enough that the near board comes out large against the deep field.</summary>
    public const float FieldOfView = 72f;

    /// <summary>The shallowest camera pitch: a top-row node's labels then stay clear of the base's wall and gate.</summary>
    public const float MinPitch = 39f;

    private const float HudMargin = 24f;
    private const float CounterWidth = 250f;
    private const float CounterHeight = 96f;
    private const float CounterStep = 110f;
    private const float WaveBarWidth = 500f;
    private const float WaveBarHeight = 130f;
    private const float CardsMargin = 16f;
    private const float CardsWidth = 660f;
    private const float CardsHeight = 240f;

    /// <summary>
    /// Builds the board into the level scene being built, from the library's templates and sprites, and wires it to
    /// the battlefield's controller and states.
    /// </summary>
    public static Parts Build(LevelBattlefield field, BoardTemplates templates, ContentLibrary library) => Build(field, templates, library, Centre, Columns, Rows);

    /// <summary>
    /// Builds the board into the scene being built and wires it to the battlefield. The placement area is the
    /// whole-number cells of <paramref name="columns"/> × <paramref name="rows"/> around <paramref name="centre"/>.
    /// </summary>
    public static Parts Build(LevelBattlefield field, BoardTemplates templates, ContentLibrary library, Vector3 centre, int columns, int rows)
    {
        var controller = field.Controller;
        // With the board on the battlefield, the camera frames the field between the HUD and the board, and the
        // board above the cards where a thumb reaches, for whatever window it draws into.
        Frame(field.Camera, centre, columns, rows);
        var extents = new Vector3(columns * 0.5f, 0.5f, rows * 0.5f);
        // The area's height holds the grid height (0.7 above the ground) that every target has.
        var area = new Bounds(new Vector3(centre.X, 0.7f, centre.Z), extents * 2f);
        Slab(centre, columns, rows);

        var placementCanvas = Ui.Canvas("Placement Canvas", 10, withCanvasHelper: true);
        var hudCanvas = Ui.Canvas("HUD Canvas", 20, withCanvasHelper: true);
        var overlayCanvas = Ui.Canvas("Overlay Canvas", 5, withCanvasHelper: true);

        // The placement input's object is the root of its interface: switching it off with the phase hides
        // the cards, Start, Reroll and both targets together.
        var placementRoot = Ui.Fill("Place Node Controller", placementCanvas);
        var buttons = PlacementUi(placementRoot, library, out var cardsContainer, out var cardRow, out var sell, out var sellPrice, out var revert, out var rerollCost);
        var preview = BoardTemplates.BuildPreview(null);
        preview.GameObject.SetActive(false);
        var placement = placementRoot.GameObject.AddComponent<PlaceNodeController>();
        Kestrow.Vorlane.Content.Authored.Set(placement, "_nodeCardPrefab", templates.Card);
        Kestrow.Vorlane.Content.Authored.Set(placement, "_nodeCardContainer", cardRow);
        Kestrow.Vorlane.Content.Authored.Set(placement, "_sellButton", sell);
        Kestrow.Vorlane.Content.Authored.Set(placement, "_sellPriceText", sellPrice);
        Kestrow.Vorlane.Content.Authored.Set(placement, "_revertButton", revert);
        Kestrow.Vorlane.Content.Authored.Set(placement, "_placementArea", area);
        Kestrow.Vorlane.Content.Authored.Set(placement, "_cardsContainer", cardsContainer);
        Kestrow.Vorlane.Content.Authored.Set(placement, "_connectionPreview", preview);
        Kestrow.Vorlane.Content.Authored.Set(placement, "_sellEnabled", true);
        placementRoot.GameObject.SetActive(false);

        var hud = Hud(hudCanvas, templates, library, out var coinsTarget);

        var overlayRoot = Ui.Fill("Overlay", overlayCanvas);
        overlayRoot.Pivot = Vector2.Zero;
        var overlay = overlayRoot.GameObject.AddComponent<OverlayUiManager>();
        Kestrow.Vorlane.Content.Authored.Set(overlay, "_overlayUiPrefab", templates.HealthBar);
        Kestrow.Vorlane.Content.Authored.Set(overlay, "_canvasHelper", overlayCanvas.GetComponent<CanvasHelper>());

        var placeState = field.PlaceNodeState;
        placeState.placeNodeController = placement;
        placeState.startButton = buttons.start;
        placeState.rerollButton = buttons.reroll;
        placeState.rerollCostText = rerollCost;
        placeState.getCardsFromSettings = true;
        var fightState = field.FightState;
        Kestrow.Vorlane.Content.Authored.Set(fightState, "_enemyCounterUi", hud.enemies);

        controller.setNodesState = placeState;
        controller.fightState = fightState;
        controller.stagesUi = hud.stagesRoot;
        controller.coinsUi = hud.coinsRoot;
        controller.livesUi = hud.livesRoot;
        controller.enemiesUi = hud.enemiesRoot;
        controller.overlayUi = overlay;
        controller.coinsUiTarget = coinsTarget;

        return new Parts
        {
            Placement = placement,
            PlaceState = placeState,
            FightState = fightState,
            StartButton = buttons.start,
            RerollButton = buttons.reroll,
            SellButton = sell,
            RevertButton = revert,
            CardRow = cardRow,
            Overlay = overlay,
            Coins = hud.coins,
            Lives = hud.lives,
            Enemies = hud.enemies,
            Waves = hud.waves,
            PlacementArea = area,
        };
    }

    private static void Frame(Camera camera, Vector3 centre, int columns, int rows)
    {
        var framing = camera.GameObject.AddComponent<LevelFraming>();
        framing.boardNearEdge = new Vector3(centre.X, 0f, centre.Z - rows * 0.5f - SlabRim);
        framing.boardHalfWidth = columns * 0.5f + SlabRim;
        var spawn = LevelBattlefield.EnemySpawn;
        framing.fieldTop = [new Vector3(centre.X, 0f, spawn.Max.Z), new Vector3(centre.X, EnemyTop, spawn.Center.Z)];
        framing.fieldHalfWidth = spawn.Extents.X;
        framing.fieldOfView = FieldOfView;
        framing.minPitch = MinPitch;
        framing.hudMiddleBottom = WaveBarBottom;
        framing.hudCornerBottom = CountersBottom;
        framing.hudCornerWidth = CountersWidth;
        framing.cardsTop = CardsTop;
        framing.sideMargin = TargetWidth;
        framing.canvasReference = Ui.ReferenceResolution;
        framing.Frame();
    }

    // A raised slab of light stone with a faint line between cells; the nodes stand on its cells.
    private static void Slab(Vector3 centre, int columns, int rows)
    {
        var board = new GameObject("Board");
        board.Transform.Position = new Vector3(centre.X, 0f, centre.Z);
        // The courtyard the board stands in runs on behind it, under the camera, past the field's own ground.
        BoardTemplates.Primitive("Courtyard", board.Transform, PrimitiveMesh.Plane, new Vector3(0f, -0.005f, -6f), new Vector3(4f, 1f, 2.4f), Palette.Ground);
        BoardTemplates.Primitive("Slab Edge", board.Transform, PrimitiveMesh.Cube, new Vector3(0f, -0.06f, 0f), new Vector3(columns + 2f * SlabRim, 0.14f, rows + 2f * SlabRim), Palette.BoardEdge);
        BoardTemplates.Primitive("Slab", board.Transform, PrimitiveMesh.Cube, new Vector3(0f, -0.03f, 0f), new Vector3(columns + 0.2f, 0.12f, rows + 0.2f), Palette.Board);
        var line = Palette.BoardLine;
        for (int c = 0; c <= columns; c++)
        {
            float x = -columns * 0.5f + c;
            BoardTemplates.Primitive("Grid Line", board.Transform, PrimitiveMesh.Cube, new Vector3(x, 0.035f, 0f), new Vector3(0.035f, 0.01f, rows), line);
        }
        for (int r = 0; r <= rows; r++)
        {
            float z = -rows * 0.5f + r;
            BoardTemplates.Primitive("Grid Line", board.Transform, PrimitiveMesh.Cube, new Vector3(0f, 0.035f, z), new Vector3(columns, 0.01f, 0.035f), line);
        }
    }

    private static (UiElement start, UiElement reroll) PlacementUi(RectTransform root, ContentLibrary library, out RectTransform cardsContainer, out RectTransform cardRow,
        out UiElement sell, out Text sellPrice, out UiElement revert, out Text rerollCost)
    {
        // The drop targets stand along the left edge, clear of the board and the cards; the node, which follows
        // the cell above the finger, reaches them when dragged off the board to the left.
        revert = Target(root, library, "Revert Target", "Cancel", Palette.Cancel, out _);
        sell = Target(root, library, "Sell Target", "Sell", Palette.Sell, out var priceText);
        sellPrice = priceText!;

        cardsContainer = Ui.At("Cards", root, new Vector2(0.5f, 0f), new Vector2(0f, CardsMargin), new Vector2(CardsWidth, CardsHeight));
        cardsContainer.Pivot = new Vector2(0.5f, 0f);
        cardsContainer.AnchoredPosition = new Vector2(0f, CardsMargin);
        cardRow = Ui.Fill("Card Row", cardsContainer);
        var layout = cardRow.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        var start = Button(root, library, "Start Button", new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(180f, 120f), Palette.Player, "Start", out _);
        ((RectTransform)start.Transform).Pivot = new Vector2(1f, 0f);
        var reroll = Button(root, library, "Reroll Button", new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(180f, 120f), Palette.Reroll, "Reroll", out var cost);
        ((RectTransform)reroll.Transform).Pivot = Vector2.Zero;
        rerollCost = cost!;
        return (start, reroll);
    }

    private static UiElement Target(RectTransform root, ContentLibrary library, string name, string label, Color color, out Text? price)
    {
        // A strip along the left edge beside the board: a node dragged off the board to the left reaches it.
        var rect = Ui.At(name, root, new Vector2(0f, 0f), new Vector2(0f, 290f), new Vector2(TargetWidth, 640f));
        rect.Pivot = new Vector2(0f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 290f);
        Ui.Image(rect, library.BoardArt.Panel9, new Color(color.R, color.G, color.B, 0.55f));
        var element = rect.GameObject.AddComponent<UiElement>();
        element.scaleOnPress = false;
        var glow = Ui.Fill("Lit", rect);
        Ui.Image(glow, library.BoardArt.Panel9, new Color(1f, 1f, 1f, 0.35f));
        glow.GameObject.SetActive(false);
        rect.GameObject.AddComponent<SelectedGlow>().glow = glow.GameObject;
        // The word reads across, as every other label does (a column of single letters is read letter by letter); it
        // is sized to fit the narrow strip, which stays clear of the board.
        var text = Ui.At("Label", rect, new Vector2(0.5f, 0.5f), new Vector2(0f, label == "Sell" ? 70f : -30f), new Vector2(116f, 80f));
        Ui.Label(text, label, label.Length > 4 ? 32f : 40f, Color.White, TextAnchor.MiddleCenter, wrap: false);
        if (label != "Sell")
        {
            var cross = Ui.At("Icon", rect, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(80f, 80f));
            Ui.Image(cross, library.BoardArt.Cross, Color.White);
        }
        price = null;
        if (label == "Sell")
        {
            var coin = Ui.At("Coin", rect, new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(60f, 60f));
            Ui.Image(coin, library.Sprite("Coin"), Color.White);
            var priceRect = Ui.At("Price", rect, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(116f, 64f));
            price = Ui.Label(priceRect, "0", 48f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        }
        rect.GameObject.SetActive(false);
        return element;
    }

    private static UiElement Button(RectTransform root, ContentLibrary library, string name, Vector2 corner, Vector2 offset, Vector2 size, Color color, string label, out Text? cost)
    {
        var rect = Ui.At(name, root, corner, offset, size);
        Ui.Image(rect, library.BoardArt.Panel9, Palette.BoardInk, raycast: true);
        Ui.Image(Ui.Inset("Face", rect, 5f), library.BoardArt.Panel9, color);
        var element = rect.GameObject.AddComponent<UiElement>();
        cost = null;
        if (label == "Reroll")
        {
            var text = Ui.At("Label", rect, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(170f, 56f));
            Ui.Label(text, label, 44f, Color.White, TextAnchor.MiddleCenter, wrap: false);
            var coin = Ui.At("Coin", rect, new Vector2(0.5f, 0f), new Vector2(-36f, 10f), new Vector2(44f, 44f));
            coin.Pivot = new Vector2(0.5f, 0f);
            Ui.Image(coin, library.Sprite("Coin"), Color.White);
            var costRect = Ui.Anchored("Cost", rect, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(-8f, 6f), new Vector2(110f, 52f));
            cost = Ui.Label(costRect, "0", 44f, Palette.Gold, TextAnchor.MiddleLeft, wrap: false);
        }
        else
        {
            Ui.Label(Ui.Fill("Label", rect), label, 56f, Color.White, TextAnchor.MiddleCenter, wrap: false);
        }
        return element;
    }

    private static (GameObject coinsRoot, GameObject livesRoot, GameObject enemiesRoot, GameObject stagesRoot, LevelCoinsUi coins, LevelLivesUi lives,
        LevelEnemyCounterUi enemies, StageProgressUI waves) Hud(Transform canvas, BoardTemplates templates, ContentLibrary library, out RectTransform coinsTarget)
    {
        var coinsRoot = Counter(canvas, library.BoardArt, "Coins", new Vector2(0f, 1f), new Vector2(HudMargin, -HudMargin), library.Sprite("Coin"), Palette.Gold, out var coinsText, out coinsTarget);
        var coins = coinsRoot.GameObject.AddComponent<LevelCoinsUi>();
        coins.coinsText = coinsText;
        var livesRoot = Counter(canvas, library.BoardArt, "Lives", new Vector2(0f, 1f), new Vector2(HudMargin, -HudMargin - CounterStep), library.Sprite("Heart"), Color.White, out var livesText, out _);
        var lives = livesRoot.GameObject.AddComponent<LevelLivesUi>();
        lives.livesText = livesText;
        var enemiesRoot = Counter(canvas, library.BoardArt, "Enemies", new Vector2(1f, 1f), new Vector2(-HudMargin, -HudMargin), library.Sprite("Enemy"), Color.White, out var enemiesText, out _);
        var enemies = enemiesRoot.GameObject.AddComponent<LevelEnemyCounterUi>();
        enemies.text = enemiesText;

        // Between the two top pills at the narrowest window, so neither is covered.
        var stagesRoot = Ui.At("Wave Bar", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -HudMargin), new Vector2(WaveBarWidth, WaveBarHeight));
        Ui.Image(stagesRoot, library.BoardArt.Panel9, Palette.HudPanel);
        var label = Ui.At("Wave Text", stagesRoot, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(460f, 56f));
        var waveText = Ui.Label(label, "Wave 1/1", 46f, Color.White, TextAnchor.MiddleCenter, wrap: false);
        const int TrackWidth = 440, TrackHeight = 30, FillInset = 4;
        var track = Ui.At("Track", stagesRoot, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(TrackWidth, TrackHeight));
        Ui.Image(track, library.BoardArt.Bar, Palette.HudPanel);
        var fillSprite = library.BoardArt.WaveFill(TrackWidth - 2 * FillInset, TrackHeight - 2 * FillInset);
        var fill = Ui.Filled(Ui.Inset("Fill", track, FillInset), fillSprite, Palette.Gold, FillMethod.Horizontal, 0f);
        var markers = Ui.Fill("Markers", track);
        var waves = stagesRoot.GameObject.AddComponent<StageProgressUI>();
        waves.stageItemUiPrefab = templates.StageMarker;
        waves.stageItemUiContainer = markers;
        waves.progressImage = fill;
        waves.text = waveText;

        coinsRoot.GameObject.SetActive(false);
        livesRoot.GameObject.SetActive(false);
        enemiesRoot.GameObject.SetActive(false);
        stagesRoot.GameObject.SetActive(false);
        return (coinsRoot.GameObject, livesRoot.GameObject, enemiesRoot.GameObject, stagesRoot.GameObject, coins, lives, enemies, waves);
    }

    // A pill at a top corner holding an icon and a number.
    private static RectTransform Counter(Transform canvas, BoardArt art, string name, Vector2 corner, Vector2 offset, Sprite icon, Color textColor, out Text text, out RectTransform iconRect)
    {
        var rect = Ui.At(name, canvas, corner, offset, new Vector2(CounterWidth, CounterHeight));
        Ui.Image(rect, art.Panel9, Palette.HudPanel);
        iconRect = Ui.At("Icon", rect, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(72f, 72f));
        Ui.Image(iconRect, icon, Color.White);
        var textRect = Ui.At("Value", rect, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(150f, 80f));
        text = Ui.Label(textRect, "0", 56f, textColor, TextAnchor.MiddleRight, wrap: false);
        return rect;
    }
}
