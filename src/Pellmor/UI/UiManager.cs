using System.Collections;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Routines;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor;

/// <summary>
/// The scene's interface manager: plays the button sound once for every press of any element, after the
/// element's own press listeners, and runs the pop effect. The manager created last is the instance.
/// </summary>
public class UiManager : Behaviour
{
    /// <summary>Scale factor over time in seconds for the pop.</summary>
    public AnimationCurve popCurve = new();

    private static UiManager? _instance;

    /// <summary>The sound played for every press.</summary>
    public SoundController? buttonPressPrefab;

    /// <summary>A second sound template; nothing reads it.</summary>
    // Authored and kept for templates that set it, though no press plays it.
#pragma warning disable CS0169
    [SerializeField]
    private SoundController? _pressSoundPrefab;
#pragma warning restore CS0169

    /// <summary>The recorded manager while it lives, else the first active one in the loaded scenes (recorded), else none.</summary>
    public static UiManager? Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = FindObjectOfType<UiManager>();
            }
            return _instance == null ? null : _instance;
        }
    }

    /// <summary>Accepts every press.</summary>
    public static bool ValidatePress(UiElement source) => true;

    /// <summary>Scales <paramref name="target"/> along <see cref="popCurve"/>, one step per frame, on a routine bound to this manager's object.</summary>
    public void Pop(RectTransform? target) => Routine.Run(PopRoutine(target), GameObject);

    protected override void Awake()
    {
        _instance = this;
        UiElement.OnPress += UiElementPressed;
    }

    protected override void OnDestroy() => UiElement.OnPress -= UiElementPressed;

    /// <summary>
    /// The first visible scale is the curve after one frame's delta, the last one the value at the first
    /// time that reaches the curve's end. The time runs to the curve's end even past 1 s, so a longer
    /// curve still finishes.
    /// </summary>
    private IEnumerator PopRoutine(RectTransform? target)
    {
        var keys = popCurve.Keys;
        float end = keys.Length == 0 ? 0f : keys[keys.Length - 1].Time;
        float limit = end > 1f ? end : 1f;
        float t = 0f;
        while (t < end && target != null)
        {
            t = Mathf.Clamp(t + Kestrow.Engine.Time.DeltaTime, 0f, limit);
            target.LocalScale = Vector3.One * popCurve.Evaluate(t);
            yield return null;
        }
    }

    private void UiElementPressed(UiElement source)
    {
        if (SoundManager.Instance.GetSound(buttonPressPrefab, out var sound) && sound != null)
        {
            sound.Play();
        }
    }
}
