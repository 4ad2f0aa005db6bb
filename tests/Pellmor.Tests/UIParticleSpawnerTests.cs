/*
 * Checks the pooled UI effects: UIParticleSpawner, UiItemSpawner and the UIParticleSystem depth
 * keeper. The constructor builds a canvas, a PoolManager, a spawner and a prefab, and the tests
 * spawn from that prefab and step the host by explicit deltas. The spawner's live particles occupy
 * the first numParticles entries of its particles array, and many tests read those records
 * directly. An element's PoolItem shows whether it went back to the pool, which is the usual proof
 * that a particle has really ended.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;
using SpawnData = Kestrow.Pellmor.UIParticleSpawner.SpawnData;

namespace Kestrow.Pellmor.Tests;

public sealed class UIParticleSpawnerTests : System.IDisposable
{
    /// <summary>
    /// The screen has the same size as the scaler's reference resolution below, which keeps canvas
    /// units and screen pixels equal in the expected positions.
    /// </summary>
    private readonly EngineHost _host = new(new EngineHostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
    private readonly Transform _canvas;
    private readonly PoolManager _pool;
    private readonly UIParticleSpawner _spawner;
    private readonly RectTransform _prefab;

    public UIParticleSpawnerTests()
    {
        var canvas = new GameObject("Canvas", null, true);
        // Inactive while it is assembled, so the components wake together and the scaler already
        // has its resolution.
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        canvas.AddComponent<CanvasHelper>();
        canvas.SetActive(true);
        _canvas = canvas.Transform;
        _pool = new GameObject("Pools").AddComponent<PoolManager>();
        var area = Rect("Spawner", _canvas, new Vector2(640f, 360f), new Vector2(1280f, 720f));
        // Held inactive so that poolManager is assigned before the spawner is enabled.
        area.GameObject.SetActive(false);
        _spawner = area.GameObject.AddComponent<UIParticleSpawner>();
        _spawner.poolManager = _pool;
        area.GameObject.SetActive(true);
        using (Templates.Build())
        {
            _prefab = (RectTransform)Templates.Create("Spark", rectTransform: true).Transform;
        }
        _prefab.AnchorMin = Vector2.Zero;
        _prefab.AnchorMax = Vector2.Zero;
        _prefab.SizeDelta = new Vector2(8f, 8f);
        _prefab.GameObject.AddComponent<Image>();
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)new GameObject(name, parent, true).Transform;
        // With both anchors on the parent's lower-left corner, SizeDelta is the real size and
        // AnchoredPosition is measured from that corner.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Equal minimum and maximum speed make the velocity's length exact while its direction stays
    /// random. The default lifetime of 10 seconds outlasts the short runs that are not about
    /// expiry.
    /// </summary>
    private SpawnData Burst(int count, float lifetime = 10f, float speed = 0f) => new()
    {
        count = count,
        prefab = _prefab,
        lifetime = lifetime,
        speedMinMax = new Vector2(speed, speed),
        sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 3f),
    };

    /// <summary>
    /// Valid only for a slot that has been filled; the null-forgiving operator hides an empty one
    /// from the compiler, not at run time.
    /// </summary>
    private UIParticleSpawner.ParticleInfo Slot(int i) => _spawner.particles[i]!;

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    private static bool Parked(RectTransform element) => element.GetComponent<PoolItem>()!.released;

    [Fact]
    public void Spawn_StopsAtAThousandLiveParticles_AndIgnoresAnEmptyBurst()
    {
        // The second burst is cut short rather than refused: 900 are alive, so only 100 of the 300
        // fit. Once 1000 are alive, a further burst adds nothing.
        _spawner.Spawn(Burst(900));
        _spawner.Spawn(Burst(300));
        Assert.Equal(1000, _spawner.numParticles);
        _spawner.Spawn(Burst(1));
        Assert.Equal(1000, _spawner.numParticles);

        _spawner.Spawn(new SpawnData { prefab = null, count = 5 });
        Assert.Equal(1000, _spawner.numParticles);
        Assert.Equal(999, Slot(999).index);
        Assert.Same(_spawner.Transform, Slot(0).element!.Parent);
    }

    [Fact]
    public void EachStep_DampsTheVelocity_AndMovesBySpeedInARandomDirection()
    {
        var burst = Burst(1, speed: 100f);
        // One step of 0.05 s multiplies the velocity by 1 - 2 * 0.05 = 0.9. The move uses the
        // velocity after damping, so a speed of 100 covers 4.5 units in the first step and not 5.
        burst.damping = 2f;
        _spawner.Spawn(burst);
        var info = Slot(0);
        Assert.Equal(100f, info.vel.Length(), 3);
        var start = info.element!.AnchoredPosition;
        var velocity = info.vel;

        _host.Frame(0.05f);
        Near(velocity * 0.9f, info.vel);
        Near(start + velocity * 0.9f * 0.05f, info.element.AnchoredPosition);
        _host.Frame(0.05f);
        Near(velocity * 0.81f, info.vel);
    }

    /// <summary>
    /// A particle is removed when its age at the start of a step is already greater than its
    /// lifetime. With lifetime 1 and steps of 0.25 the age is exactly 1 after four steps, which
    /// still passes, so it lives through a fifth step and goes in the sixth. Even a lifetime of 0
    /// survives one step.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 5)]
    [InlineData(0f, 0.05f, 1)]
    [InlineData(0.1f, 0.05f, 3)]
    public void AParticle_OutlivingItsLifetime_IsHandedBackAtTheNextStep(float lifetime, float delta, int stepsAlive)
    {
        _spawner.Spawn(Burst(1, lifetime));
        var element = Slot(0).element!;
        for (int i = 0; i < stepsAlive; i++)
        {
            _host.Frame(delta);
            Assert.Equal(1, _spawner.numParticles);
        }
        _host.Frame(delta);
        Assert.Equal(0, _spawner.numParticles);
        Assert.True(Parked(element));
    }

    [Fact]
    public void SizeOverLifetime_IsReadAtThePreviousStepsNormalisedTime()
    {
        _spawner.Spawn(Burst(1, lifetime: 1f));
        var element = Slot(0).element!;
        // The curve runs from 1 to 3. The first step reads it at time 0 and gives 1; the second
        // reads it at 0.25 and gives 1 + 0.25 * 2 = 1.5.
        _host.Frame(0.25f);
        Assert.Equal(1f, element.LocalScale.X, 4);
        _host.Frame(0.25f);
        Assert.Equal(1.5f, element.LocalScale.X, 4);
    }

    [Fact]
    public void Attraction_GrowsStrengthBySpeed_AndAParticlePutOnTheAttractorIsRemovedInThatStep()
    {
        var attractor = Rect("Attractor", _spawner.Transform, new Vector2(1100f, 600f), new Vector2(40f, 40f));
        // Burst leaves the speed at 0, so attraction is the only thing that can move this
        // particle.
        var burst = Burst(1);
        burst.useAttraction = true;
        // No pull until full strength, then the whole way.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.99f, 0f, 0f, 100f), new Keyframe(1f, 1f, 100f, 0f));
        burst.attractionSettings = new UIParticleSpawner.AttractionSettings
        {
            attractor = attractor,
            attractionTakeOverCurve = curve,
            attractionSpeedMinMax = new Vector2(2f, 2f),
        };
        _spawner.Spawn(burst);
        var info = Slot(0);
        var element = info.element!;
        var start = element.AnchoredPosition;

        // Strength grows by 2 * 0.05 = 0.1 a step. After nine steps it is 0.9, where the curve is
        // still 0, so the element has not moved. The tenth step reaches 1, puts the element on the
        // attractor and removes it within that same step.
        _host.Frames(9, 0.05f);
        Assert.Equal(0.9f, info.attractionStrength, 4);
        Assert.Equal(start, element.AnchoredPosition);
        _host.Frame(0.05f);
        Assert.Equal(0, _spawner.numParticles);
        Assert.True(Parked(element));
    }

    [Fact]
    public void ARemoval_MovesTheLastLiveParticleIntoTheFreedSlot()
    {
        _spawner.Spawn(Burst(3));
        // Lands in slot 3, between three long-lived particles and the six that follow in slots 4
        // to 9.
        _spawner.Spawn(Burst(1, lifetime: 0f));
        _spawner.Spawn(Burst(6));
        var last = Slot(9).element;
        var shortLived = Slot(3).element!;

        // The first step ages the short-lived particle past 0 and the second removes it. Slot 9
        // then moves into slot 3, and its stored index must be rewritten to match.
        _host.Frames(2, 0.05f);

        Assert.Equal(9, _spawner.numParticles);
        Assert.Same(last, Slot(3).element);
        Assert.Equal(3, Slot(3).index);
        Assert.True(Parked(shortLived));
    }

    [Fact]
    public void DisablingTheSpawner_HandsEveryLiveParticleBackAtOnce_SoItNeverMovesAnotherUsersObject()
    {
        _spawner.Spawn(Burst(4, speed: 50f));
        var first = Slot(0).element!;
        _spawner.GameObject.SetActive(false);
        Assert.Equal(0, _spawner.numParticles);
        Assert.True(Parked(first));

        // The pool can now hand out an object the spawner used before. A record left behind in the
        // spawner would go on moving it at speed 50 once the spawner is enabled again.
        var other = _pool.Get<RectTransform>(_prefab.GameObject, true, _canvas)!;
        other.AnchoredPosition = new Vector2(5f, 5f);
        _spawner.GameObject.SetActive(true);
        _host.Frames(5);
        Assert.Equal(new Vector2(5f, 5f), other.AnchoredPosition);
        Assert.Same(_canvas, other.Parent);
    }

    [Fact]
    public void Records_CompareByValue_AndPrintTheirFieldsInOrder()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var a = new UIParticleSpawner.AttractionSettings { attractionTakeOverCurve = curve };
        // An empty with expression copies the record. Both copies hold the same curve reference,
        // so they compare equal.
        var b = a with { };
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, b with { attractionSpeedMinMax = new Vector2(1f, 2f) });
        Assert.StartsWith("AttractionSettings { attractionStrength = 0, attractor = , attractionTakeOverCurve = ", a.ToString());
        Assert.EndsWith(", attractionSpeedMinMax = <1, 1> }", a.ToString());
        Assert.StartsWith("Settings { delayMinMax = <0, 0>, speedMinMax = <0, 0>, lifetime = 1, ", new UIParticleSpawner.Settings().ToString());
        Assert.StartsWith("ParticleInfo { element = , index = 0, vel = <0, 0>, ", new UIParticleSpawner.ParticleInfo().ToString());
    }

    [Fact]
    public void SpawnItems_ScattersThenFliesEachItemToTheTarget_AndReturnsItWithASoundOnArrival()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        // Looking from z = -10, the main camera sees the world origin at the middle of the screen.
        // That is why spawning at Vector3.Zero puts the items at (640, 360).
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var itemArea = Rect("Items", _canvas, new Vector2(640f, 360f), new Vector2(1280f, 720f));
        var spawner = itemArea.GameObject.AddComponent<UiItemSpawner>();
        spawner.poolManager = _pool;
        var target = Rect("Counter", _canvas, new Vector2(1200f, 680f), new Vector2(40f, 40f));
        var sound = Templates.Create("coin").AddComponent<SoundController>();
        var source = sound.GameObject.AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("coin", new float[1000], 1, 1000);
        source.PlayOnAwake = false;
        sound.stopAction = StopActions.Disable;

        spawner.SpawnItems(_prefab, 5, Vector3.Zero, target, sound);
        var items = itemArea.GetComponentsInChildren<Image>();
        Assert.Equal(5, items.Length);
        var centre = new Vector2(640f, 360f);
        Assert.Equal(centre, items[0].RectTransform!.AnchoredPosition);

        // At 0.3 s the items are still near the start, within a scatter radius of 200; the extra
        // 0.01 absorbs rounding. They are all still visible at 0.75 s and all hidden by 1.05 s.
        _host.RunFor(0.3f);
        foreach (var item in items)
        {
            Assert.InRange((item.RectTransform!.AnchoredPosition - centre).Length(), 0f, 200.01f);
        }
        _host.RunFor(0.45f);
        Assert.All(items, item => Assert.True(item.GameObject.ActiveSelf));
        _host.RunFor(0.3f);
        Assert.All(items, item => Assert.False(item.GameObject.ActiveSelf));
        // Accepts a range, because the test does not fix how many arrivals get a sound object of
        // their own.
        Assert.InRange(Object.FindObjectsOfType<SoundController>().Length, 1, 5);
        // An item is hidden on arrival, but its return to the pool is only checked after two more
        // frames.
        _host.Frames(2);
        Assert.All(items, item => Assert.True(Parked(item.RectTransform!)));

        spawner.SpawnItems(_prefab, 0, Vector3.Zero, target, null);
        Assert.Empty(itemArea.GetComponentsInChildren<Image>());
    }

    [Fact]
    public void ParticlePlaneKeeper_EmitsOnACircleAndPutsEveryParticleAtItsOwnDepth()
    {
        var holder = new GameObject("Sparkles", _canvas, true);
        holder.SetActive(false);
        holder.Transform.Position = new Vector3(100f, 100f, 7f);
        var system = holder.AddComponent<Kestrow.Engine.Rendering.ParticleSystem>();
        system.StartSpeedMin = system.StartSpeedMax = 30f;
        var keeper = holder.AddComponent<UIParticleSystem>();
        holder.SetActive(true);
        Assert.Equal(Kestrow.Engine.Rendering.ParticleShape.Circle, system.Shape);

        system.Emit(20);
        // The particles were emitted while the holder was at z = 7. Moving it before the frame
        // shows that the keeper uses the holder's current depth, not the depth at emission.
        holder.Transform.Position = new Vector3(100f, 100f, -3f);
        _host.Frame();

        var particles = new Kestrow.Engine.Rendering.Particle[64];
        int count = system.GetParticles(particles);
        Assert.True(count > 0);
        Assert.Equal(count, keeper.numParticles);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(-3f, particles[i].Position.Z, 4);
        }
        holder.SetActive(false);
        Assert.Null(keeper.p);
    }

    [Fact]
    public void SteadyBursts_ReuseTheirRecordsAndObjects_AllocatingNothingOnceWarm()
    {
        // Particles that expire together leave over several frames, since each removal skips the particle
        // it moves into the freed slot; twelve frames clear a burst of 200.
        var burst = Burst(200, lifetime: 0.05f, speed: 40f);
        burst.damping = 1f;
        // Warm-up rounds let the pool, the records and any lazily created state reach their full
        // size before allocations are measured.
        for (int i = 0; i < 5; i++)
        {
            _spawner.Spawn(burst);
            // Removals start in the third step, once the age exceeds 0.05, and about halve the
            // count from then on: 200, 100, 50, 25, 12, 6, 3, 1, 0. That is ten steps, so twelve
            // leave a margin.
            _host.Frames(12, 0.05f);
        }
        Assert.Equal(0, _spawner.numParticles);

        // The counter only grows and ignores collections, so a difference of exactly 0 means this
        // thread allocated nothing during the twenty rounds.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            _spawner.Spawn(burst);
            _host.Frames(12, 0.05f);
        }

        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, _spawner.numParticles);
    }
}
