using System;
using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>
/// A local clock for a group of objects: its own time scale, and its own running time and per-frame
/// delta, both scaled. It is advanced by the <see cref="TimeControllerManager"/> once per frame while it
/// is enabled; with no manager it never advances.
/// </summary>
public class TimeController : Behaviour
{
    /// <summary>Every write of a controller's scale, after the controller's own <see cref="onTimeScaleChanged"/>.</summary>
    public static event Action<TimeController, float>? OnTimeScaleChanged;

    /// <summary>Every write of this controller's scale, with the written value.</summary>
    public event Action<TimeController, float>? onTimeScaleChanged;

    /// <summary>The controller's slot in the manager's array while registered; registration overwrites the stored value.</summary>
    [SerializeField]
    private int timeControllerIndex;

    /// <summary>Authored; nothing reads it.</summary>
    public float relativeTimeScale = 1f;

    [SerializeField]
    private float _timeScale = 1f;

    private float time;

    private float _deltaTime;

    public int TimeControllerIndex
    {
        get => timeControllerIndex;
        set => timeControllerIndex = value;
    }

    /// <summary>
    /// The scale of this clock. A write stores the value, then raises the per-object event with it and then
    /// the class-wide one with the scale as the per-object handlers left it; also when the value is unchanged.
    /// </summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = value;
            onTimeScaleChanged?.Invoke(this, value);
            OnTimeScaleChanged?.Invoke(this, _timeScale);
        }
    }

    /// <summary>Running time in scaled seconds; kept while disabled.</summary>
    public float Time
    {
        get => time;
        set => time = value;
    }

    /// <summary>The scaled seconds added by the latest advance.</summary>
    public float deltaTime
    {
        get => _deltaTime;
        set => _deltaTime = value;
    }

    /// <summary>The engine frame of the latest advance, 0 before the first.</summary>
    public int LastUpdatedFrame { get; set; }

    protected override void OnEnable() => TimeControllerManager.Register(this);

    protected override void OnDisable() => TimeControllerManager.Unregister(this);
}
