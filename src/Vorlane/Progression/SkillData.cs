using System;

namespace Kestrow.Vorlane;

/// <summary>The bonus of one skill and, summed, of all owned skills: health and strength raise player entities,
/// income is added to every kill payment, luck is only shown.</summary>
[Serializable]
public struct SkillData
{
    public float health;
    public float strength;
    public float income;
    public float luck;

    public static SkillData operator +(SkillData a, SkillData b) => new()
    {
        health = a.health + b.health,
        strength = a.strength + b.strength,
        income = a.income + b.income,
        luck = a.luck + b.luck,
    };

    public static SkillData operator *(SkillData a, SkillData b) => new()
    {
        health = a.health * b.health,
        strength = a.strength * b.strength,
        income = a.income * b.income,
        luck = a.luck * b.luck,
    };
}
