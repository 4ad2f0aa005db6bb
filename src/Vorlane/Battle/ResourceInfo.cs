using System;
using System.Runtime.InteropServices;

namespace Kestrow.Vorlane;

/// <summary>
/// Twenty-one named amounts: a node type's output per charge, a troop's loadout (a weapon is held at 1 or more;
/// dodge and critical are chances), the table of weapon cooldowns in seconds, and an entity's per-weapon attack
/// deadlines. The operators work field by field and divide without a guard, so a zero divisor field gives an
/// infinity or not-a-number in that field only.
/// </summary>
[Serializable]
[StructLayout(LayoutKind.Sequential)]
public struct ResourceInfo
{
    /// <summary>The number of amounts.</summary>
    public const int Count = 21;

    /// <summary>The amounts' field names, in declaration order.</summary>
    public static readonly string[] FieldNames =
    [
        nameof(energy), nameof(troops), nameof(bows), nameof(shields), nameof(swords), nameof(fire), nameof(lightning),
        nameof(poison), nameof(rocket), nameof(handGrenade), nameof(nuclearMissile), nameof(shuriken), nameof(stimpak),
        nameof(maxHealth), nameof(molotov), nameof(snowflake), nameof(boost), nameof(plasma), nameof(pistol),
        nameof(dodge), nameof(critical),
    ];

    public float energy;
    public float troops;
    public float bows;
    public float shields;
    public float swords;
    public float fire;
    public float lightning;
    public float poison;
    public float rocket;
    public float handGrenade;
    public float nuclearMissile;
    public float shuriken;
    public float stimpak;
    public float maxHealth;
    public float molotov;
    public float snowflake;
    public float boost;
    public float plasma;
    public float pistol;
    public float dodge;
    public float critical;

    /// <summary>The amount at a field index (0 = <see cref="energy"/>, 20 = <see cref="critical"/>).</summary>
    public float this[int index]
    {
        readonly get => Fields(ref Unsafe(in this))[index];
        set => Fields(ref this)[index] = value;
    }

    public static ResourceInfo operator +(ResourceInfo a, ResourceInfo b)
    {
        var r = a;
        Span<float> rs = Fields(ref r);
        ReadOnlySpan<float> bs = Fields(ref b);
        for (int i = 0; i < Count; i++)
        {
            rs[i] += bs[i];
        }
        return r;
    }

    public static ResourceInfo operator -(ResourceInfo a, ResourceInfo b)
    {
        var r = a;
        Span<float> rs = Fields(ref r);
        ReadOnlySpan<float> bs = Fields(ref b);
        for (int i = 0; i < Count; i++)
        {
            rs[i] -= bs[i];
        }
        return r;
    }

    public static ResourceInfo operator *(ResourceInfo a, ResourceInfo b)
    {
        var r = a;
        Span<float> rs = Fields(ref r);
        ReadOnlySpan<float> bs = Fields(ref b);
        for (int i = 0; i < Count; i++)
        {
            rs[i] *= bs[i];
        }
        return r;
    }

    public static ResourceInfo operator /(ResourceInfo a, ResourceInfo b)
    {
        var r = a;
        Span<float> rs = Fields(ref r);
        ReadOnlySpan<float> bs = Fields(ref b);
        for (int i = 0; i < Count; i++)
        {
            rs[i] /= bs[i];
        }
        return r;
    }

    public static ResourceInfo operator *(ResourceInfo a, float s)
    {
        var r = a;
        Span<float> rs = Fields(ref r);
        for (int i = 0; i < Count; i++)
        {
            rs[i] *= s;
        }
        return r;
    }

    public static ResourceInfo operator /(ResourceInfo a, float s)
    {
        var r = a;
        Span<float> rs = Fields(ref r);
        for (int i = 0; i < Count; i++)
        {
            rs[i] /= s;
        }
        return r;
    }

    public static ResourceInfo operator /(float s, ResourceInfo a)
    {
        var r = a;
        Span<float> rs = Fields(ref r);
        for (int i = 0; i < Count; i++)
        {
            rs[i] = s / rs[i];
        }
        return r;
    }

    public override readonly string ToString()
    {
        var text = new System.Text.StringBuilder("ResourceInfo {");
        bool any = false;
        for (int i = 0; i < Count; i++)
        {
            float value = this[i];
            if (value != 0f)
            {
                text.Append(any ? ", " : " ").Append(FieldNames[i]).Append(" = ")
                    .Append(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                any = true;
            }
        }
        return text.Append(any ? " }" : "}").ToString();
    }

    // The 21 amounts are laid out one after another, so a span over the first one walks them all in order.
    private static Span<float> Fields(ref ResourceInfo r) => MemoryMarshal.CreateSpan(ref r.energy, Count);

    private static ref ResourceInfo Unsafe(in ResourceInfo r) => ref System.Runtime.CompilerServices.Unsafe.AsRef(in r);
}
