/*
 * Keeps a text in step with the controller's lives: enabling shows the present value and
 * subscribes to changes, disabling unsubscribes.
 */
using System;
using Kestrow.Engine;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Level;

/// <summary>The level's life counter: shows the controller's lives and follows every change.</summary>
public class LevelLivesUi : Behaviour
{
    public Text livesText = null!;

    private Action<int>? _update;

    public void UpdateLives(int value) => livesText.SetText("{0}", value);

    /// <summary>
    /// Reading the value on each enable catches up on changes missed while disabled.
    /// </summary>
    protected override void OnEnable()
    {
        var level = LevelController.Instance;
        if (level != null)
        {
            UpdateLives(level.Lives);
        }
        _update ??= UpdateLives;
        LevelController.OnLivesChanged += _update;
    }

    protected override void OnDisable() => LevelController.OnLivesChanged -= _update;
}
