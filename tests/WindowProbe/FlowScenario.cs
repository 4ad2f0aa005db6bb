/*
 * Loads the boot scene with the shipped content and, for every screen but the loading one, adds a
 * director that steers the running game. The director is a small step machine: one step per
 * update, held back while the game manager is missing or changing scenes and while a short wait
 * runs down. Its steps fill in the player's progress and open the menu, press a tab or the play
 * button, and finally force the win or fail state.
 */
using Kestrow.Engine;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;
using Kestrow.Vorlane;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.WindowProbe;

/// <summary>
/// The real game from its boot scene, steered to one of its screens for a screenshot: "flow-loading" is the
/// first frames of start-up; "flow-play", "flow-skills" and "flow-upgrades" a returning player's menu with that
/// tab pressed; "flow-win" and "flow-fail" the end views of a level started from the menu. The steered screens
/// write the player's save: run them with XDG_DATA_HOME pointing at a scratch folder.
/// </summary>
public static class FlowScenario
{
    public static void BuildLoading() => Build(Screen.Loading);

    public static void BuildPlay() => Build(Screen.Play);

    public static void BuildSkills() => Build(Screen.Skills);

    public static void BuildUpgrades() => Build(Screen.Upgrades);

    public static void BuildWin() => Build(Screen.Win);

    public static void BuildFail() => Build(Screen.Fail);

    private enum Screen
    {
        Loading,
        Play,
        Skills,
        Upgrades,
        Win,
        Fail,
    }

    private static void Build(Screen screen)
    {
        BootSceneBuilder.Load(ContentLibrary.Build());
        // The loading screen gets no director, so start-up runs unsteered and no progress is
        // written by the steps below.
        if (screen != Screen.Loading)
        {
            new GameObject("Flow Director").AddComponent<Director>().Screen = screen;
        }
    }

    private sealed class Director : Behaviour
    {
        internal Screen Screen;
        private int _step;
        private float _wait;

        protected override void Update()
        {
            var manager = GameManager.Instance;
            // Returning before the wait is counted means that scene changes do not use it up, and
            // that no step runs against a half-loaded scene.
            if (manager == null || manager.IsChangingScenes)
            {
                return;
            }
            _wait -= Time.DeltaTime;
            if (_wait > 0f)
            {
                return;
            }
            // The increment happens as the step is chosen, so each step runs once; from 3 on no
            // case matches and the director stays idle.
            switch (_step++)
            {
                case 0:
                    // Progress is written before the menu is loaded, so the menu opens on these
                    // values.
                    GameState.LevelsCompleted = 3;
                    GameState.Coins = 320;
                    GameState.Gems = 7;
                    GameState.Currency2 = 45;
                    var settings = GameSettings.Current;
                    GameState.AddSkill(settings.skills[0]);
                    GameState.GetUpgrade(settings.upgrades[0].id).Level = 2;
                    GameState.GetUpgrade(settings.upgrades[1].id).Level = 5;
                    manager.LoadMenuAsync();
                    break;
                case 1:
                    // Play, Win and Fail give null: no tab is pressed and the menu stays on the
                    // one it opens with.
                    string? tab = Screen switch
                    {
                        Screen.Skills => "Skills Tab",
                        Screen.Upgrades => "Upgrades Tab",
                        _ => null,
                    };
                    if (tab is not null)
                    {
                        Press(tab);
                    }
                    if (Screen is Screen.Win or Screen.Fail)
                    {
                        Press("Play Button");
                    }
                    // Gives the press 0.3 seconds to act. Once it starts a scene change, the check
                    // at the top holds the next step until the level is in.
                    _wait = 0.3f;
                    break;
                case 2:
                    if (Screen is Screen.Win or Screen.Fail)
                    {
                        var controller = LevelController.Instance;
                        // Sets the end state directly, so no fight has to be played out.
                        controller.stateMachine.SetState(Screen == Screen.Win ? controller.winState : controller.failState);
                    }
                    break;
            }
        }

        /// <summary>
        /// Presses the first element whose object has this name, with down and up in the same call.
        /// If none matches, it returns without pressing anything.
        /// </summary>
        private static void Press(string name)
        {
            foreach (var element in FindObjectsOfType<UiElement>())
            {
                if (element.GameObject.Name == name)
                {
                    element.OnPointerDown(new PointerEventData());
                    element.OnPointerUp(new PointerEventData());
                    return;
                }
            }
        }
    }
}
