using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Tweening;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor;

/// <summary>
/// Spawns pooled interface items at the canvas position of a world point, scatters them briefly around it
/// and flies each into a target element, with an optional sound as each arrives. Items are placed by canvas
/// position from the canvas's bottom-left corner, so the spawner spans the canvas and item templates are
/// anchored at its bottom-left corner.
/// </summary>
public class UiItemSpawner : Behaviour
{
    public PoolManager? poolManager;

    private CanvasHelper? _ch;

    [SerializeField]
    private RectTransform? _testItem = null;

    [SerializeField]
    private Transform? _testStartPoint = null;

    [SerializeField]
    private RectTransform? _testTarget = null;

    /// <summary>
    /// Spawns <paramref name="count"/> items of <paramref name="template"/> at <paramref name="worldPosition"/>:
    /// each scatters to a random point within 100 to 200 canvas units over 0.3 s, then after a random delay of
    /// up to 0.2 s flies to where the target is now over 0.5 s, plays the sound and is deactivated, which
    /// returns it to its pool.
    /// </summary>
    public void SpawnItems(RectTransform template, int count, Vector3 worldPosition, RectTransform target, SoundController? completedSound)
    {
        if (count <= 0 || template == null || target == null || poolManager == null)
        {
            return;
        }
        if (_ch == null)
        {
            _ch = GetComponentInParent<CanvasHelper>();
            if (_ch == null)
            {
                return;
            }
        }
        var c = _ch.GetCanvasPos(worldPosition);
        var targetPosition = target.Position;
        for (int i = 0; i < count; i++)
        {
            var item = poolManager.Get<RectTransform>(template.GameObject, false, null);
            if (item == null)
            {
                return;
            }
            Utils.SetParentReset(item, Transform);
            item.GameObject.SetActive(true);
            item.AnchoredPosition = c;
            var u = Random.InsideUnitCircle;
            float r = Random.Range(100f, 200f);
            float delay = Random.Range(0f, 0.2f);
            var scatter = item.DoAnchorPos(c + u * r, 0.3f).SetEase(Ease.OutCubic);
            var fly = item.DoMove(targetPosition, 0.5f).SetEase(Ease.InCubic).SetDelay(delay);
            Tween.Sequence().Append(scatter).Append(fly).SetTarget(item).OnComplete(() => Arrived(item, completedSound));
        }
    }

    private static void Arrived(RectTransform item, SoundController? completedSound)
    {
        if (completedSound != null && SoundManager.Instance.GetSound(completedSound, out var sound) && sound != null)
        {
            sound.Play();
        }
        if (item != null)
        {
            item.GameObject.SetActive(false);
        }
    }

    private void SpawnItemsTest()
    {
        if (_testItem != null && _testStartPoint != null && _testTarget != null)
        {
            SpawnItems(_testItem, 10, _testStartPoint.Position, _testTarget, null);
        }
    }
}
