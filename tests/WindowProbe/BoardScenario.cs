/*
 * Sets up the level scene entirely in code, then hands it to a driver component that acts by
 * counting its own updates. Both public entry points share one Build and differ only in the flag
 * that ends up in the driver's Fight field. Build loads the scene, starts the level and replaces
 * the input source; the driver places and links nodes on its second update, then either ends the
 * placing stage or moves a scripted pointer. The scene's parts are read from Last only after the
 * load.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Vorlane;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Scenes;
using Kestrow.Vorlane.Testing;

namespace Kestrow.WindowProbe;

/// <summary>
/// The level scene with the shipped content and a board of four node types, linked. "board-place" then drags a
/// card up onto the board and holds it there; "board-fight" presses Start and lets the network feed the fight.
/// </summary>
public static class BoardScenario
{
    public static void BuildPlacement() => Build(fight: false);

    public static void BuildFight() => Build(fight: true);

    private static void Build(bool fight)
    {
        var library = ContentLibrary.Build();
        var settings = library.Settings.settings;
        // Must be set before the driver runs, because its Node helper takes the node prefab from
        // GameSettings.Current.
        GameSettings.Current = settings;
        var level = library.Asset<LevelAsset>("level-03");
        var scene = LevelCapture.Register(library, () => level);
        Kestrow.Engine.Scenes.LoadScene(settings.levelScene);
        new GameObject("GAME_STATE").AddComponent<GameState>();
        GameState.LevelsCompleted = 2;
        var (field, board, _) = scene.Last!;
        Routine.Run(field.Controller.StartLevel());
        field.Controller.Coins = 240;

        var input = new ScriptedInputSource();
        Input.SetSource(input);
        var driver = new GameObject("Board Driver").AddComponent<BoardDriver>();
        // These fields are filled after AddComponent returns, so the driver does its work from
        // Update, when they are all set.
        driver.Input = input;
        driver.Field = field;
        driver.Board = board;
        driver.Library = library;
        driver.Fight = fight;
    }

    private sealed class BoardDriver : Behaviour
    {
        public ScriptedInputSource Input = null!;
        public LevelBattlefield Field = null!;
        public LevelBoard.Parts Board = null!;
        public ContentLibrary Library = null!;
        public bool Fight;

        private int _frame;
        private bool _frozen;
        private Vector2 _from;
        private Vector2 _to;

        protected override void Update()
        {
            _frame++;
            if (_frame == 2)
            {
                var source = Node("Energy Source", 0, -23);
                var forge = Node("Forge", -2, -21);
                var archery = Node("Archery", 2, -21);
                var barracks = Node("Barracks", -1, -19);
                source.Connect(forge);
                source.Connect(archery);
                forge.Connect(barracks);
                // Merged looks: a ring at level 1, a crown at level 2.
                forge.Level = 1;
                archery.Level = 1;
                archery.Level = 2;
                if (Fight)
                {
                    var second = Node("Energy Source", 3, -23);
                    var gun = Node("Barracks", 2, -19);
                    second.Connect(gun);
                    Field.Controller.StageCompleted(Board.PlaceState);
                }
            }
            // The fight holds still once coins are on their way to the counter, so the last frame shows them.
            if (Fight && !_frozen && Board.Overlay.numAttractionInfos > 0 && Board.Overlay.AttractionInfos[0].progress > 0.35f)
            {
                // The latch makes the freeze happen once; the count test before it guards the read
                // of element 0 when no coins are flying.
                _frozen = true;
                Time.TimeScale = 0f;
            }
            if (!Fight && _frame == 20)
            {
                var card = Board.Placement.Cards.GetAt(0);
                _from = CentreOf(card.RectTransform!);
                var cell = Field.Camera.WorldToScreenPoint(new Vector3(1f, 0f, -21f));
                // The pointer stops 200 pixels below the cell's screen point, because a dragged
                // card is carried above the pointer.
                _to = new Vector2(cell.X, cell.Y - 200f);
                Input.MousePosition = _from;
                Input.Press();
            }
            if (!Fight && _frame > 20 && _frame <= 32)
            {
                // Twelve steps from card to target: frame 26 is halfway (6 / 12) and frame 32
                // arrives. No release follows, so the card stays held there.
                Input.MousePosition = Vector2.Lerp(_from, _to, (_frame - 20) / 12f);
            }
        }

        // On an overlay canvas world positions are screen pixels.
        private static Vector2 CentreOf(RectTransform rect)
        {
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            // Corners 0 and 2 are diagonal, so their midpoint is the centre: (100, 50) and (300,
            // 150) give (200, 100).
            var centre = (corners[0] + corners[2]) * 0.5f;
            return new Vector2(centre.X, centre.Y);
        }

        private Node Node(string type, int x, int z)
        {
            var node = Instantiate(GameSettings.Current.nodePrefab);
            node.Asset = Library.Asset<NodeAsset>(type);
            node.Transform.Position = new Vector3(x, 0.7f, z);
            // Called last, so that placing sees the final type and position.
            node.Place();
            return node;
        }
    }
}
