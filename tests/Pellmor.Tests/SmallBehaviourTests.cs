/*
 * Covers small components and value types that need little setup: the CharacterStats operators and
 * equality, two per-frame animators, the main camera event and the rebinding of skinned mesh
 * bones. The CharacterStats tests go through reflection, driven by one table of field names and
 * values, so a single theory checks the fields one at a time. The component tests build objects in
 * the host, advance frames by a known delta where time matters, and read the transform or event
 * result.
 */
using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Pellmor.Tests;

public sealed class SmallBehaviourTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives nine fields the same value and keeps attackSpeed apart, at 1 unless given, because
    /// equality leaves that field out.
    /// </summary>
    private static CharacterStats Stats(float value, float attackSpeed = 1f) => new()
    {
        maxHealth = value,
        damage = value,
        defense = value,
        critical = value,
        dodge = value,
        luck = value,
        pierce = value,
        health = value,
        armor = value,
        attackSpeed = attackSpeed,
    };

    // A distinct value per field on each side, so a result read from, or written to, the wrong field shows.
    private static readonly (string Field, float Left, float Right)[] StatValues =
    [
        ("maxHealth", 2f, 17f),
        ("damage", 3f, 19f),
        ("defense", 5f, 23f),
        ("critical", 7f, 29f),
        ("dodge", 11f, 31f),
        ("luck", 13f, 37f),
        ("pierce", 41f, 43f),
        ("health", 47f, 53f),
        ("armor", 59f, 61f),
        ("attackSpeed", 67f, 71f),
    ];

    /// <summary>
    /// Yields one row per entry of StatValues, so a field added to that table is picked up by both
    /// theories below.
    /// </summary>
    public static TheoryData<string, float, float> StatFields()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var (field, left, right) in StatValues)
        {
            data.Add(field, left, right);
        }
        return data;
    }

    private static CharacterStats Side(bool left)
    {
        // SetValue on a struct variable would write to a temporary box and lose the change, so one
        // box is kept for all the writes and unboxed at the end. A name that is not a public field
        // makes GetField return null and fails here.
        object stats = new CharacterStats();
        foreach (var (field, l, r) in StatValues)
        {
            typeof(CharacterStats).GetField(field)!.SetValue(stats, left ? l : r);
        }
        return (CharacterStats)stats;
    }

    private static float Read(CharacterStats stats, string field) => (float)typeof(CharacterStats).GetField(field)!.GetValue(stats)!;

    /// <summary>
    /// Changes one field in a boxed copy, so the caller's value stays as it was and can be compared
    /// with the result.
    /// </summary>
    private static CharacterStats With(CharacterStats stats, string field, float value)
    {
        object boxed = stats;
        typeof(CharacterStats).GetField(field)!.SetValue(boxed, value);
        return (CharacterStats)boxed;
    }

    [Theory]
    [MemberData(nameof(StatFields))]
    public void CharacterStats_OperatorsWorkFieldByField(string field, float left, float right)
    {
        CharacterStats a = Side(left: true), b = Side(left: false);

        // For damage the sides are 3 and 19, giving 22, -16, 57, 3/19 and, scaled by half, 1.5.
        // There is no tolerance, so each operator has to yield exactly the float computed here.
        Assert.Equal(left + right, Read(a + b, field));
        Assert.Equal(left - right, Read(a - b, field));
        Assert.Equal(left * right, Read(a * b, field));
        Assert.Equal(left / right, Read(a / b, field));
        Assert.Equal(left * 0.5f, Read(a * 0.5f, field));
    }

    [Theory]
    [MemberData(nameof(StatFields))]
    public void CharacterStats_EqualityComparesEveryFieldButAttackSpeed(string field, float _, float right)
    {
        var a = Side(left: true);
        // Moving damage from 3 to 19 must break equality, while moving attackSpeed from 67 to 71
        // must not.
        var changed = With(a, field, right);

        bool ignored = field == "attackSpeed";
        Assert.Equal(ignored, a.Equals(changed));
        Assert.Equal(ignored, a.Equals((object)changed));
        // Equal values must share a hash code. Unequal ones may collide, so nothing is asserted
        // for them.
        if (ignored)
        {
            Assert.Equal(a.GetHashCode(), changed.GetHashCode());
        }
    }

    [Fact]
    public void CharacterStats_TreatsNaNAsEqual_AndDividesByZeroToInfinity()
    {
        // The == operator on floats says NaN differs from itself, so this fails if the fields are
        // compared that way.
        Assert.Equal(Stats(float.NaN), Stats(float.NaN));
        Assert.False(Stats(1f).Equals((object)1f));
        // Float division does not throw: 1/0 is positive infinity and 0/0 is NaN.
        Assert.True(float.IsPositiveInfinity((Stats(1f) / Stats(0f)).dodge));
        Assert.True(float.IsNaN((Stats(0f) / Stats(0f)).luck));
    }

    [Fact]
    public void Rotation_TurnsAQuarterPerSecondAtAnyFrameRate()
    {
        var spinner = new GameObject("Spinner").AddComponent<Rotation>();
        spinner.rotation = new Vector3(0f, 90f, 0f);
        // 40 frames of 0.025 s make one second, so 90 degrees a second about Y brings forward onto
        // the X axis.
        _host.Frames(40, 0.025f);
        Assert.True(Vector3.Distance(Vector3.UnitX, spinner.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void CurveScaleController_FollowsTheCurve_AndRestartsOnEnable()
    {
        var scaler = new GameObject("Pulse").AddComponent<CurveScaleController>();
        scaler.speed = 2f;
        scaler.scaleMultiplier = new Vector3(1f, 2f, 3f);
        scaler.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // 0.5 s at speed 2 puts the curve time at 1, where the curve's value is 1 and the scale
        // equals the multiplier.
        _host.Frames(5, 0.1f);
        Assert.Equal(1f, scaler.CurveTime, 4);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), scaler.Transform.LocalScale) < 1e-4f);

        scaler.Enabled = false;
        scaler.Enabled = true;
        // No frame runs after the re-enable, so the reset has to happen in the enable itself.
        Assert.Equal(0f, scaler.CurveTime);
    }

    [Fact]
    public void MainCamera_AnnouncesItsCameraOnEveryEnable()
    {
        Camera? announced = null;
        int count = 0;
        void Listener(Camera c)
        {
            announced = c;
            count++;
        }
        // The event is static and outlives the test, so the listener is removed in the finally
        // block even when an assertion fails. It is added before the component, because adding
        // that to an active object already announces.
        MainCamera.OnMainCameraEnabled += Listener;
        try
        {
            var marker = new GameObject("Cam").AddComponent<MainCamera>();
            Assert.Same(marker.GetComponent<Camera>(), announced);
            marker.Enabled = false;
            marker.Enabled = true;
            // One call from adding the component and one from enabling it again; disabling
            // announces nothing.
            Assert.Equal(2, count);
        }
        finally
        {
            MainCamera.OnMainCameraEnabled -= Listener;
        }
    }

    [Fact]
    public void SkinnedMeshUtils_RebindsBonesByNameUnderTheParent()
    {
        GameObject template;
        using (Templates.Build())
        {
            template = new GameObject("Body");
            var smr = template.AddComponent<SkinnedMeshRenderer>();
            var hips = new GameObject("Hips", template.Transform);
            var arm = new GameObject("Arm", hips.Transform);
            smr.RootBone = hips.Transform;
            // Tail has no counterpart under Character, so its slot must become null while the
            // other bones keep their positions in the array.
            smr.Bones = [hips.Transform, arm.Transform, new GameObject("Tail", template.Transform).Transform];
        }
        var character = new GameObject("Character");
        var skeletonHips = new GameObject("Hips", character.Transform);
        var skeletonArm = new GameObject("Arm", skeletonHips.Transform);
        var skin = new GameObject("Skin", character.Transform);
        // The rebinding runs on activation and needs the prefab, which is assigned while the
        // object is still inactive.
        skin.SetActive(false);
        var renderer = skin.AddComponent<SkinnedMeshRenderer>();
        skin.AddComponent<SkinnedMeshUtils>().prefab = template;

        skin.SetActive(true);

        Assert.Same(skeletonHips.Transform, renderer.RootBone);
        Assert.Equal([skeletonHips.Transform, skeletonArm.Transform, null], renderer.Bones);
    }
}
