using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Vorlane;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Scenes;
using Kestrow.Vorlane.Testing;

namespace Kestrow.WindowProbe;

/// <summary>
/// The first level's lesson in the level scene with the shipped content. "tutorial-link" holds still while the
/// hand shows the link to drag from the energy node to the bow; "tutorial-card" runs the troop step and holds
/// while the hand leads the card up onto the board; "tutorial-fight" links the bow and a troop node and holds in
/// the middle of the lesson's last fight of four enemies.
/// </summary>
public static class TutorialScenario
{
    public static void BuildLink() => Build(Shot.Link);

    public static void BuildCard() => Build(Shot.Card);

    public static void BuildFight() => Build(Shot.Fight);

    private enum Shot
    {
        Link,
        Card,
        Fight,
    }

    private static void Build(Shot shot)
    {
        var library = ContentLibrary.Build();
        var settings = library.Settings.settings;
        GameSettings.Current = settings;
        var level = settings.levels[0];
        var scene = LevelCapture.Register(library, () => level);
        Kestrow.Engine.Scenes.LoadScene(settings.levelScene);
        new GameObject("GAME_STATE").AddComponent<GameState>();
        GameState.LevelsCompleted = 0;
        var (field, board, lesson) = scene.Last!;
        field.Controller.asset = level;
        Routine.Run(field.Controller.StartLevel());

        var driver = new GameObject("Tutorial Driver").AddComponent<TutorialDriver>();
        driver.Shot = shot;
        driver.Controller = field.Controller;
        driver.Board = board;
        driver.Lesson = lesson;
        driver.Settings = settings;
    }

    private sealed class TutorialDriver : Behaviour
    {
        public Shot Shot;
        public LevelController Controller = null!;
        public LevelBoard.Parts Board = null!;
        public LevelTutorial.Parts Lesson = null!;
        public GameSettings Settings = null!;

        private int _frame;
        private bool _frozen;

        protected override void Update()
        {
            _frame++;
            var tutorial = Lesson.Tutorial;
            if (_frame == 2 && Shot == Shot.Card)
            {
                // The troop step alone, on the board the first step leaves: the bow shown and linked.
                Routine.KillAll(tutorial);
                Lesson.BowNode.GameObject.SetActive(true);
                Lesson.StartNode.Connect(Lesson.BowNode);
                Routine.Run(tutorial.PlaceTroopsCard(), tutorial);
            }
            if (_frame == 2 && Shot == Shot.Fight)
            {
                Routine.KillAll(tutorial);
                Lesson.BowNode.GameObject.SetActive(true);
                Lesson.StartNode.Connect(Lesson.BowNode);
                var troop = Instantiate(Settings.nodePrefab);
                troop.Asset = Lesson.TroopType;
                troop.Transform.Position = LevelBoard.Centre + new Vector3(0f, 0.7f, 1f);
                troop.Place();
                troop.Level = 1;
                Lesson.StartNode.Connect(troop);
                var enemies = new[] { new CharacterSettings { prefab = Settings.enemyTroopPrefab.Character!, num = 4 } };
                Routine.Run(tutorial.Fight(enemies), tutorial);
            }
            if (_frozen)
            {
                return;
            }
            // Each shot holds still once what it shows is in view, so the captured frame shows it.
            bool ready = Shot switch
            {
                Shot.Fight => Board.FightState.NumEnemiesSpawned >= 4 && Engaged(),
                _ => Lesson.Hand.GameObject.ActiveInHierarchy && Lesson.HandGroup.Alpha >= 1f && HandProgress() >= (Shot == Shot.Link ? 0.45f : 0.3f),
            };
            if (ready)
            {
                _frozen = true;
                Time.TimeScale = 0f;
            }
        }

        // How far the hand is from its start: 0 at the start, rising while it moves (a rough measure for the hold).
        private float HandProgress()
        {
            var start = Shot == Shot.Link
                ? Lesson.Canvas.GetCanvasPos(Lesson.StartNode.Transform.Position)
                : Lesson.Canvas.GetCanvasPos(Board.Placement.Cards.GetAt(0).RectTransform!);
            var end = Shot == Shot.Link
                ? Lesson.Canvas.GetCanvasPos(Lesson.BowNode.Transform.Position)
                : start + new Vector2(0f, 900f);
            float length = Vector2.Distance(start, end);
            return length <= 0f ? 0f : Vector2.Distance(start, Lesson.Hand.AnchoredPosition) / length;
        }

        // A player troop and an enemy within a few steps of each other: the fight is on.
        private bool Engaged()
        {
            var entities = Controller.entities;
            for (int i = 0; i < entities.Count; i++)
            {
                var a = entities.GetAt(i);
                if (a == null || !a.IsCharacter || a.Team != Teams.Player)
                {
                    continue;
                }
                for (int k = 0; k < entities.Count; k++)
                {
                    var b = entities.GetAt(k);
                    if (b != null && b.IsCharacter && b.Team == Teams.Enemy && Vector3.Distance(a.Transform.Position, b.Transform.Position) < 3f)
                    {
                        return true;
                    }
                }
            }
            return false;
        }
    }
}
