using System;

namespace Kestrow.Pellmor;

/// <summary>
/// Ten character statistics. Equality ignores <see cref="attackSpeed"/> and treats not-a-number as equal
/// to itself; the hash covers seven fields and is meaningful within one run only.
/// </summary>
[Serializable]
public struct CharacterStats : IEquatable<CharacterStats>
{
    public float maxHealth;
    public float damage;
    public float defense;
    public float critical;
    public float dodge;
    public float luck;
    public float pierce;
    public float health;
    public float armor;
    public float attackSpeed;

    public static CharacterStats operator +(CharacterStats a, CharacterStats b) => Combine(a, b, static (x, y) => x + y);

    public static CharacterStats operator -(CharacterStats a, CharacterStats b) => Combine(a, b, static (x, y) => x - y);

    public static CharacterStats operator *(CharacterStats a, CharacterStats b) => Combine(a, b, static (x, y) => x * y);

    public static CharacterStats operator /(CharacterStats a, CharacterStats b) => Combine(a, b, static (x, y) => x / y);

    /// <summary>Every field, attack speed included, times <paramref name="s"/>; there is no form with the number on the left.</summary>
    public static CharacterStats operator *(CharacterStats a, float s) => new()
    {
        maxHealth = a.maxHealth * s,
        damage = a.damage * s,
        defense = a.defense * s,
        critical = a.critical * s,
        dodge = a.dodge * s,
        luck = a.luck * s,
        pierce = a.pierce * s,
        health = a.health * s,
        armor = a.armor * s,
        attackSpeed = a.attackSpeed * s,
    };

    private static CharacterStats Combine(CharacterStats a, CharacterStats b, Func<float, float, float> op) => new()
    {
        maxHealth = op(a.maxHealth, b.maxHealth),
        damage = op(a.damage, b.damage),
        defense = op(a.defense, b.defense),
        critical = op(a.critical, b.critical),
        dodge = op(a.dodge, b.dodge),
        luck = op(a.luck, b.luck),
        pierce = op(a.pierce, b.pierce),
        health = op(a.health, b.health),
        armor = op(a.armor, b.armor),
        attackSpeed = op(a.attackSpeed, b.attackSpeed),
    };

    // float.Equals, unlike ==, holds for two not-a-number values.
    public readonly bool Equals(CharacterStats other) =>
        maxHealth.Equals(other.maxHealth) && health.Equals(other.health) && armor.Equals(other.armor)
        && damage.Equals(other.damage) && defense.Equals(other.defense) && critical.Equals(other.critical)
        && dodge.Equals(other.dodge) && luck.Equals(other.luck) && pierce.Equals(other.pierce);

    public override readonly bool Equals(object? obj) => obj is CharacterStats other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(maxHealth, health, armor, damage, defense, critical, dodge);
}
