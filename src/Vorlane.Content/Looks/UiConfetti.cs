using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Content.Looks;

/// <summary>
/// A burst of flat flakes drawn with the interface, played each time its object is switched on: every flake leaves
/// <see cref="origin"/> at a random angle about straight up and a random speed, spins, falls and fades out over a
/// random life. It is part of a canvas, so it shows over everything drawn before it there, the dimmed views included,
/// which a burst of world particles cannot: the interface is drawn over the finished 3D frame.
/// </summary>
public class UiConfetti : Behaviour
{
    /// <summary>The flakes, children of this object's rectangle anchored at one point; their colours are their own.</summary>
    public Image[] flakes = [];

    /// <summary>Where the burst starts, as the flakes' anchored position.</summary>
    public Vector2 origin;

    /// <summary>Degrees either side of straight up a flake may leave at.</summary>
    public float spread = 40f;

    /// <summary>Start speed range, canvas units per second.</summary>
    public Vector2 speed = new(900f, 1800f);

    /// <summary>Life range, seconds.</summary>
    public Vector2 lifetime = new(1.4f, 2.2f);

    /// <summary>Canvas units per second squared, downwards.</summary>
    public float gravity = 1600f;

    /// <summary>Fastest spin, degrees per second either way.</summary>
    public float spin = 540f;

    /// <summary>The share of a flake's life, at its end, over which it fades out.</summary>
    public float fadeShare = 0.3f;

    private Vector2[] _velocity = [];
    private float[] _age = [];
    private float[] _life = [];
    private float[] _spin = [];
    private float[] _angle = [];
    private Color[] _colour = [];
    private int _live;

    /// <summary>Flakes still in the air.</summary>
    public int LiveFlakes => _live;

    protected override void OnEnable()
    {
        int n = flakes.Length;
        if (_velocity.Length != n)
        {
            _velocity = new Vector2[n];
            _age = new float[n];
            _life = new float[n];
            _spin = new float[n];
            _angle = new float[n];
            _colour = new Color[n];
            for (int i = 0; i < n; i++)
            {
                _colour[i] = flakes[i] != null ? flakes[i].Color : Color.White;
            }
        }
        _live = 0;
        for (int i = 0; i < n; i++)
        {
            var flake = flakes[i];
            if (flake == null)
            {
                continue;
            }
            float angle = (90f + Random.Range(-spread, spread)) * Mathf.Deg2Rad;
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Random.Range(speed.X, speed.Y);
            _age[i] = 0f;
            _life[i] = Random.Range(lifetime.X, lifetime.Y);
            _spin[i] = Random.Range(-spin, spin);
            _angle[i] = Random.Range(0f, 360f);
            flake.Color = _colour[i];
            Place(flake.RectTransform!, origin, _angle[i]);
            flake.GameObject.SetActive(true);
            _live++;
        }
    }

    protected override void Update()
    {
        if (_live == 0)
        {
            return;
        }
        float dt = Time.DeltaTime;
        for (int i = 0; i < flakes.Length; i++)
        {
            var flake = flakes[i];
            if (flake == null || !flake.GameObject.ActiveSelf)
            {
                continue;
            }
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                flake.GameObject.SetActive(false);
                _live--;
                continue;
            }
            _velocity[i].Y -= gravity * dt;
            _angle[i] += _spin[i] * dt;
            var rect = flake.RectTransform!;
            Place(rect, rect.AnchoredPosition + _velocity[i] * dt, _angle[i]);
            float left = (_life[i] - _age[i]) / MathF.Max(_life[i] * fadeShare, 1e-4f);
            var colour = _colour[i];
            colour.A *= Mathf.Clamp01(left);
            flake.Color = colour;
        }
    }

    private static void Place(RectTransform rect, Vector2 position, float degrees)
    {
        rect.AnchoredPosition = position;
        rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
    }
}
