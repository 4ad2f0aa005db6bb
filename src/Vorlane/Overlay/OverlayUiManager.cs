using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// The battle overlay: a health bar over every troop on the field, moved with it each frame, and coin icons
/// flying along a curve from where coins were earned to the coin counter.
/// </summary>
public class OverlayUiManager : Behaviour
{
    private const int MaxFlights = 1000;
    private const float CurveBend = 250f;

    [SerializeField]
    private EntityOverlayUi _overlayUiPrefab = null!;

    [SerializeField]
    private CanvasHelper _canvasHelper = null!;

    private readonly Dictionary<int, EntityOverlayUi> _overlayUiByEntity = new();
    private readonly Register<EntityOverlayUi> _overlayUis = new(1000);
    private EntityOverlayUi? _uiTmp;

    [NonSerialized]
    public int numAttractionInfos;

    private readonly AttractionInfo[] _attractionInfos = new AttractionInfo[MaxFlights];
    private Action<GameEntity>? _entityEnabled;
    private Action<GameEntity>? _entityDisabled;

    /// <summary>The bars moved each frame.</summary>
    public Register<EntityOverlayUi> OverlayUis => _overlayUis;

    /// <summary>The coin flights in use.</summary>
    public ReadOnlySpan<AttractionInfo> AttractionInfos => new(_attractionInfos, 0, numAttractionInfos);

    /// <summary>The bar shown for an entity id, or none.</summary>
    public EntityOverlayUi? GetOverlayUi(int entityId) => _overlayUiByEntity.TryGetValue(entityId, out var ui) ? ui : null;

    /// <summary>
    /// Starts one coin flight: an icon from the template, at the canvas point of <paramref name="worldPosition"/>,
    /// bending out towards a random control point on its way to <paramref name="target"/>.
    /// </summary>
    public void AddAttractionInfo(RectTransform template, RectTransform target, Vector3 worldPosition)
    {
        if (numAttractionInfos >= MaxFlights)
        {
            return;
        }
        var level = LevelController.Instance;
        var instance = level.poolManager.Get(template.GameObject);
        if (instance == null || instance.Transform is not RectTransform item)
        {
            return;
        }
        Utils.SetParentReset(item, Transform);
        var a2 = _canvasHelper.GetCanvasPos(worldPosition);
        var a = new Vector3(a2, 0f);
        item.AnchoredPosition = a2;
        instance.SetActive(true);
        var dir = Random.InsideUnitCircle;
        float length = dir.Length();
        dir = length <= 0.00001f ? Vector2.Zero : dir / length;
        var c = a + new Vector3(dir * CurveBend, 0f);
        _attractionInfos[numAttractionInfos++] = new AttractionInfo { item = item, target = target, progress = 0f, a = a, c = c };
    }

    protected override void OnEnable()
    {
        _entityEnabled ??= EntityEnabled;
        _entityDisabled ??= EntityDisabled;
        GameEntity.OnEnabled += _entityEnabled;
        GameEntity.OnDisabled += _entityDisabled;
    }

    protected override void OnDisable()
    {
        GameEntity.OnEnabled -= _entityEnabled;
        GameEntity.OnDisabled -= _entityDisabled;
    }

    protected override void Update()
    {
        var bars = _overlayUis.AsSpan();
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            if (bar == null)
            {
                continue;
            }
            var entity = bar.Entity;
            if (entity != null && bar.Transform is RectTransform rect)
            {
                rect.AnchoredPosition = BarPosition(entity);
            }
        }
        float dt = Time.DeltaTime;
        int index = 0;
        while (index < numAttractionInfos)
        {
            ref var flight = ref _attractionInfos[index];
            flight.progress += dt;
            if (flight.progress >= 1f)
            {
                if (flight.item != null)
                {
                    flight.item.GameObject.SetActive(false);
                }
                int last = numAttractionInfos - 1;
                _attractionInfos[index] = index == last ? default : _attractionInfos[last];
                _attractionInfos[last] = default;
                numAttractionInfos--;
                // The flight moved into this slot has not been advanced yet this frame.
                continue;
            }
            if (flight.item != null)
            {
                var b = flight.target == null ? flight.c : new Vector3(_canvasHelper.GetCanvasPos(flight.target), 0f);
                var point = Curve(flight.a, flight.c, b, flight.progress);
                flight.item.AnchoredPosition = new Vector2(point.X, point.Y);
            }
            index++;
        }
    }

    /// <summary>The point of a flight at progress <paramref name="t"/> on the quadratic curve a, c, b.</summary>
    public static Vector3 Curve(Vector3 a, Vector3 c, Vector3 b, float t)
    {
        float u = 1f - t;
        var p = u * u * a + 2f * t * u * c + t * t * b;
        return new Vector3(p.X, p.Y, 0f);
    }

    private Vector2 BarPosition(GameEntity entity) =>
        _canvasHelper.GetCanvasPos(entity.Transform.Position + new Vector3(0f, entity.height, 0f));

    private void EntityEnabled(GameEntity entity)
    {
        if (!entity.IsCharacter)
        {
            return;
        }
        var level = LevelController.Instance;
        _uiTmp = level.poolManager.Get<EntityOverlayUi>(_overlayUiPrefab, false, null);
        if (_uiTmp == null)
        {
            return;
        }
        _uiTmp.Entity = entity;
        Utils.SetParentReset(_uiTmp.Transform, Transform);
        if (_uiTmp.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = BarPosition(entity);
        }
        _uiTmp.GameObject.SetActive(true);
        // A disable missed while not listening leaves the id's old bar behind: retire it, or it would never be
        // removed or returned.
        if (_overlayUiByEntity.TryGetValue(entity.Id, out var old))
        {
            _overlayUis.Remove(old);
            if (old != null && !ReferenceEquals(old, _uiTmp))
            {
                old.GameObject.SetActive(false);
            }
        }
        _overlayUiByEntity[entity.Id] = _uiTmp;
        _overlayUis.Add(_uiTmp);
    }

    private void EntityDisabled(GameEntity entity)
    {
        if (!_overlayUiByEntity.Remove(entity.Id, out var bar))
        {
            return;
        }
        _overlayUis.Remove(bar);
        if (bar != null)
        {
            bar.GameObject.SetActive(false);
        }
    }

    /// <summary>One coin flight.</summary>
    public struct AttractionInfo
    {
        public RectTransform item;
        public RectTransform target;

        /// <summary>0 to 1; one unit per second.</summary>
        public float progress;

        /// <summary>The start, in canvas coordinates.</summary>
        public Vector3 a;

        /// <summary>The curve's control point, in canvas coordinates.</summary>
        public Vector3 c;
    }
}
