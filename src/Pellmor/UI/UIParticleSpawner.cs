using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor;

/// <summary>
/// Spawns bursts of up to 1000 pooled interface objects as particles and moves them itself once per frame
/// in canvas units: each flies off in a random direction, slows down, changes size along a curve over its
/// life and can be pulled into an attractor element. Live particles sit packed in a fixed array; a removal
/// moves the last one into the gap. Disabling the spawner hands every live particle back at once.
/// </summary>
public class UIParticleSpawner : UiElement
{
    public const int MaxParticles = 1000;

    /// <summary>Pool of the particle objects.</summary>
    public PoolManager? poolManager;

    /// <summary>Live particles in slots 0 … <see cref="numParticles"/> − 1.</summary>
    [NonSerialized]
    public ParticleInfo?[] particles = new ParticleInfo?[MaxParticles];

    [NonSerialized]
    public int numParticles;

    /// <summary>One kind of burst, the argument of <see cref="Spawn"/>; shared by its particles, not copied.</summary>
    [Serializable]
    public class SpawnData
    {
        public int count = 1;
        public RectTransform? prefab;
        public bool useCustomStartPosition;
        public Transform? startPosition;

        /// <summary>Authored; spawning does not read it.</summary>
        public Vector2 delayMinMax;

        /// <summary>Start speed range, canvas units per second.</summary>
        public Vector2 speedMinMax = new(1f, 10f);

        public float lifetime = 1f;

        /// <summary>Scale factor over normalised life; a curve without keys gives 0.</summary>
        public AnimationCurve sizeOverLifetime = new();

        /// <summary>Velocity loss rate per second.</summary>
        public float damping;

        public bool useAttraction;

        /// <summary>Required even without attraction: its speed range is drawn from for every particle.</summary>
        public AttractionSettings attractionSettings = new();
    }

    /// <summary>The pull into an attractor.</summary>
    [Serializable]
    public record AttractionSettings
    {
        /// <summary>Authored; the pull uses each particle's own strength.</summary>
        public float attractionStrength;

        public RectTransform? attractor;

        /// <summary>How much of the remaining way a particle covers per frame, by its strength.</summary>
        public AnimationCurve attractionTakeOverCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        /// <summary>Range of the rate, per second, at which a particle's strength grows from 0 to 1.</summary>
        public Vector2 attractionSpeedMinMax = new(1f, 1f);
    }

    /// <summary>One live particle.</summary>
    public record ParticleInfo
    {
        public RectTransform? element;
        public int index;

        /// <summary>Velocity, canvas units per second.</summary>
        public Vector2 vel;

        public float time;
        public float lifetime;

        /// <summary><see cref="time"/> ÷ <see cref="lifetime"/> as of the previous frame.</summary>
        public float lifetimeNormalized;

        public float attractionSpeed;
        public float attractionStrength;
        public SpawnData? data;
    }

    /// <summary>The burst and attraction settings in one flat record; the spawner's operations take <see cref="SpawnData"/>.</summary>
    [Serializable]
    public record Settings
    {
        public Vector2 delayMinMax;
        public Vector2 speedMinMax;
        public float lifetime = 1f;
        public AnimationCurve? sizeOverLifetime;
        public float damping;
        public bool useAttraction;
        public float attractionStrength;
        public RectTransform? attractor;
        public AnimationCurve? attractionTakeOverCurve;
        public Vector2 attractionSpeedMinMax = new(1f, 1f);
    }

    /// <summary>Spawns one burst of <c>data.count</c> particles, dropping what does not fit under 1000 live ones.</summary>
    public void Spawn(SpawnData data)
    {
        if (data.prefab == null || data.count < 1 || poolManager == null)
        {
            return;
        }
        for (int made = 0; made < data.count && numParticles < MaxParticles; made++)
        {
            var instance = poolManager.Get<RectTransform>(data.prefab.GameObject, false, null);
            if (instance == null)
            {
                return;
            }
            instance.SetParent(Transform, true);
            instance.LocalPosition = Vector3.Zero;
            if (data.useCustomStartPosition && data.startPosition != null && CanvasHelper != null)
            {
                instance.AnchoredPosition = CanvasHelper.GetCanvasPos(data.startPosition.Position);
            }
            else
            {
                instance.LocalPosition = Vector3.Zero;
            }
            instance.LocalScale = Vector3.One;
            instance.LocalRotation = Quaternion.Identity;
            instance.GameObject.SetActive(true);

            // Records freed by removals are reused, so steady bursts allocate nothing.
            var info = particles[numParticles] ?? new ParticleInfo();
            info.element = instance;
            info.index = numParticles;
            float x = Random.Range(-1f, 1f);
            float y = Random.Range(-1f, 1f);
            float length = MathF.Sqrt(x * x + y * y);
            var direction = length > 1e-5f ? new Vector2(x / length, y / length) : Vector2.Zero;
            info.vel = direction * Random.Range(data.speedMinMax.X, data.speedMinMax.Y);
            info.lifetime = data.lifetime;
            var speed = data.attractionSettings.attractionSpeedMinMax;
            info.attractionSpeed = Random.Range(speed.X, speed.Y);
            info.data = data;
            info.time = 0f;
            info.lifetimeNormalized = 0f;
            info.attractionStrength = 0f;
            particles[numParticles] = info;
            numParticles++;
        }
    }

    /// <summary>
    /// One step per live particle: damping, then the pull (a particle whose world position comes within 1
    /// world unit of the attractor's is removed), then removal past its lifetime, else ageing, sizing by the
    /// previous step's normalised life and moving by its velocity. The particle moved into a freed slot
    /// waits for the next frame.
    /// </summary>
    protected override void Update()
    {
        float dt = Kestrow.Engine.Time.DeltaTime;
        for (int i = 0; i < numParticles; i++)
        {
            var info = particles[i]!;
            var element = info.element;
            var data = info.data!;
            if (element == null)
            {
                Remove(info);
                continue;
            }
            info.vel *= 1f - data.damping * dt;
            var attractor = data.attractionSettings.attractor;
            if (data.useAttraction && attractor != null)
            {
                info.attractionStrength = MathF.Min(1f, MathF.Max(0f, info.attractionStrength + dt * info.attractionSpeed));
                float b = Mathf.Clamp01(data.attractionSettings.attractionTakeOverCurve.Evaluate(info.attractionStrength));
                var current = element.AnchoredPosition;
                element.AnchoredPosition = current + (attractor.AnchoredPosition - current) * b;
                if ((attractor.Position - element.Position).LengthSquared() < 1f)
                {
                    Remove(info);
                    continue;
                }
            }
            if (info.time > info.lifetime)
            {
                Remove(info);
                continue;
            }
            info.time += dt;
            element.LocalScale = Vector3.One * data.sizeOverLifetime.Evaluate(info.lifetimeNormalized);
            element.AnchoredPosition += info.vel * dt;
            info.lifetimeNormalized = info.time / info.lifetime;
        }
    }

    /// <summary>
    /// Hands every live particle back to the pool at once, so none is moved or handed back later after
    /// the pool has given it to someone else.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        while (numParticles > 0)
        {
            Remove(particles[numParticles - 1]!);
        }
    }

    /// <summary>(target − current) × strength − velocity × damping, over x and y.</summary>
    private static Vector2 CalculateAttraction(Vector3 currentPosition, Vector3 targetPosition, Vector3 currentVelocity, float attractionStrength, float damping)
    {
        var pull = (targetPosition - currentPosition) * attractionStrength - currentVelocity * damping;
        return new Vector2(pull.X, pull.Y);
    }

    /// <summary>Hands the particle's object back to the pool now and moves the last live record into its slot.</summary>
    private void Remove(ParticleInfo info)
    {
        var element = info.element;
        if (element != null && poolManager != null)
        {
            poolManager.Release(element.GameObject);
        }
        int slot = info.index;
        int last = numParticles - 1;
        info.element = null;
        info.data = null;
        if (slot != last)
        {
            var moved = particles[last]!;
            particles[slot] = moved;
            moved.index = slot;
            // The freed record waits in the old last slot for the next spawn.
            particles[last] = info;
        }
        numParticles--;
    }
}
