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

    [Fact]
    public void CharacterStats_EqualityIgnoresAttackSpeed_AndTreatsNaNAsEqual()
    {
        Assert.Equal(Stats(2f, attackSpeed: 1f), Stats(2f, attackSpeed: 5f));
        Assert.Equal(Stats(2f, 1f).GetHashCode(), Stats(2f, 5f).GetHashCode());
        var luckier = Stats(2f);
        luckier.luck = 3f;
        Assert.NotEqual(Stats(2f), luckier);
        Assert.Equal(Stats(float.NaN), Stats(float.NaN));
        Assert.False(Stats(1f).Equals((object)1f));
    }

    [Fact]
    public void CharacterStats_OperatorsWorkFieldByField()
    {
        var half = Stats(4f, attackSpeed: 2f) * 0.5f;
        Assert.Equal(2f, half.pierce);
        Assert.Equal(1f, half.attackSpeed);
        var sum = Stats(1f) + Stats(2f);
        Assert.Equal(3f, sum.armor);
        Assert.Equal(2f, sum.attackSpeed);
        var quotient = Stats(1f) / Stats(0f);
        Assert.True(float.IsPositiveInfinity(quotient.dodge));
        Assert.True(float.IsNaN((Stats(0f) / Stats(0f)).luck));
    }

    [Fact]
    public void Rotation_TurnsAQuarterPerSecondAtAnyFrameRate()
    {
        var spinner = new GameObject("Spinner").AddComponent<Rotation>();
        spinner.rotation = new Vector3(0f, 90f, 0f);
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
        _host.Frames(5, 0.1f);
        Assert.Equal(1f, scaler.CurveTime, 4);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), scaler.Transform.LocalScale) < 1e-4f);

        scaler.Enabled = false;
        scaler.Enabled = true;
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
        MainCamera.OnMainCameraEnabled += Listener;
        try
        {
            var marker = new GameObject("Cam").AddComponent<MainCamera>();
            Assert.Same(marker.GetComponent<Camera>(), announced);
            marker.Enabled = false;
            marker.Enabled = true;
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
            smr.Bones = [hips.Transform, arm.Transform, new GameObject("Tail", template.Transform).Transform];
        }
        var character = new GameObject("Character");
        var skeletonHips = new GameObject("Hips", character.Transform);
        var skeletonArm = new GameObject("Arm", skeletonHips.Transform);
        var skin = new GameObject("Skin", character.Transform);
        skin.SetActive(false);
        var renderer = skin.AddComponent<SkinnedMeshRenderer>();
        skin.AddComponent<SkinnedMeshUtils>().prefab = template;

        skin.SetActive(true);

        Assert.Same(skeletonHips.Transform, renderer.RootBone);
        Assert.Equal([skeletonHips.Transform, skeletonArm.Transform, null], renderer.Bones);
    }
}
