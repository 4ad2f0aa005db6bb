using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrow.Engine;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Maths;

namespace Kestrow.Pellmor;

/// <summary>
/// Stateless helpers on transforms, components, collections, random rolls, masks, rounding and curves.
/// Random draws come from the engine's shared source, so the order of calls decides the numbers; none
/// of these helpers logs or throws on its own.
/// </summary>
public static class Utils
{
    /// <summary>Parents <paramref name="t"/> under <paramref name="parent"/> (none: top level), then zeroes its local position, rotation and scale to identity.</summary>
    public static void SetParentReset(Transform t, Transform? parent)
    {
        t.SetParent(parent);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    /// <summary>Sets the local scale of the component's object to one and returns the component.</summary>
    public static T ResetScale<T>(T component) where T : Component
    {
        component.Transform.LocalScale = Vector3.One;
        return component;
    }

    /// <summary>The object's component of type <typeparamref name="T"/>, added when it has none.</summary>
    public static T RequireComponent<T>(GameObject obj) where T : Component, new()
    {
        var component = obj.GetComponent<T>();
        return Object.IsAlive(component) ? component! : obj.AddComponent<T>();
    }

    /// <summary>As <see cref="RequireComponent{T}(GameObject)"/>, on the object that carries <paramref name="obj"/>.</summary>
    public static T RequireComponent<T>(Component obj) where T : Component, new() => RequireComponent<T>(obj.GameObject);

    /// <summary>
    /// Depth-first search of the descendants: each child is tested before its own subtree, and a whole
    /// subtree before the next child; <paramref name="transform"/> itself is never tested.
    /// </summary>
    public static Transform? FindChildDeep(Transform transform, string name)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (string.Equals(child.GameObject.Name, name, StringComparison.Ordinal))
            {
                return child;
            }
            if (child.ChildCount > 0)
            {
                var found = FindChildDeep(child, name);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>A uniform pick; the default of <typeparamref name="T"/> for an empty array.</summary>
    public static T GetRandom<T>(T[] items) => items.Length == 0 ? default! : items[Random.Range(0, items.Length)];

    /// <summary>A uniform pick; the default of <typeparamref name="T"/> for an empty list.</summary>
    public static T GetRandom<T>(List<T> items) => items.Count == 0 ? default! : items[Random.Range(0, items.Count)];

    /// <summary>
    /// Count ÷ 2 swaps of two independently drawn positions, in place; fewer than two items are left
    /// alone and draw nothing. Not a uniform permutation.
    /// </summary>
    public static List<T> Shuffle<T>(List<T> items)
    {
        int n = items.Count;
        for (int k = n < 2 ? 0 : n / 2; k > 0; k--)
        {
            int i = Random.Range(0, n);
            int j = Random.Range(0, n);
            (items[i], items[j]) = (items[j], items[i]);
        }
        return items;
    }

    /// <inheritdoc cref="Shuffle{T}(List{T})"/>
    public static T[] Shuffle<T>(T[] items)
    {
        int n = items.Length;
        for (int k = n < 2 ? 0 : n / 2; k > 0; k--)
        {
            int i = Random.Range(0, n);
            int j = Random.Range(0, n);
            (items[i], items[j]) = (items[j], items[i]);
        }
        return items;
    }

    /// <summary>The first index whose item is not none and equals <paramref name="obj"/> by its own equality; −1 when none does.</summary>
    public static int FindIndex<T>(T[] array, T obj)
    {
        for (int i = 0; i < array.Length; i++)
        {
            var item = array[i];
            if (Object.IsAlive(item) && item!.Equals(obj))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The first index for which <paramref name="match"/> holds, testing in order; −1 when none does.</summary>
    public static int FindIndex<T>(T[] array, Predicate<T> match)
    {
        for (int i = 0; i < array.Length; i++)
        {
            if (match(array[i]))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>True when a fraction drawn from [0, 1] is strictly below <paramref name="chance"/>.</summary>
    public static bool GetChance(float chance) => Random.Value < chance;

    /// <summary>True when a whole number drawn from 0 to 100 inclusive (101 values) is strictly below <paramref name="chance"/>.</summary>
    public static bool GetChance(int chance) => Random.Range(0, 101) < chance;

    /// <summary>True when <paramref name="flag"/>, as a 32-bit number, holds no bit that <paramref name="en"/> lacks; a flag of 0 is in every mask.</summary>
    public static bool IsInMask<TEnum>(TEnum en, TEnum flag) where TEnum : struct, Enum
    {
        uint e = (uint)ToUInt64(en);
        uint f = (uint)ToUInt64(flag);
        return (f & ~e) == 0;
    }

    /// <summary>True when <paramref name="flag"/>, as a 64-bit number, holds no bit that <paramref name="mask"/> lacks.</summary>
    public static bool HasFlagXX<TEnum>(TEnum mask, TEnum flag) where TEnum : struct, Enum
    {
        ulong m = ToUInt64(mask);
        ulong f = ToUInt64(flag);
        return (f & ~m) == 0;
    }

    /// <summary>True when bit <paramref name="layer"/> (modulo 32) of the mask is set.</summary>
    public static bool LayerInMask(int layer, LayerMask layerMask) => (layerMask.Value & (1 << layer)) != 0;

    /// <summary>The index of the nearest of the first <paramref name="numHits"/> hits (ties keep the earlier one); −1 when there are none.</summary>
    public static int GetClosestHitIndex(int numHits, RaycastHit[] hits)
    {
        if (numHits <= 0)
        {
            return -1;
        }
        int best = 0;
        float bestDistance = hits[0].Distance;
        for (int i = 1; i < numHits && i < hits.Length; i++)
        {
            if (hits[i].Distance < bestDistance)
            {
                best = i;
                bestDistance = hits[i].Distance;
            }
        }
        return best;
    }

    /// <summary>Copies the nearest of the first <paramref name="numHits"/> hits into <paramref name="closestHit"/>; false, with an empty hit, when there are none.</summary>
    public static bool GetClosestHit(int numHits, RaycastHit[] hits, out RaycastHit closestHit)
    {
        closestHit = default;
        int index = GetClosestHitIndex(numHits, hits);
        if (index < 0)
        {
            return false;
        }
        closestHit = hits[index];
        return true;
    }

    /// <summary>
    /// Rounds to <paramref name="digits"/> decimal places in 32-bit arithmetic, exact halves to the even
    /// neighbour: 2.5 gives 2, 3.5 gives 4, 1.25 to one place gives 1.2.
    /// </summary>
    public static float RoundTo(float value, int digits)
    {
        float scale = MathF.Pow(10f, digits);
        float v = value * scale;
        double whole = Math.Truncate((double)v);
        double fraction = v - whole;
        float rounded;
        if (v >= 0f && fraction != 0.5)
        {
            rounded = MathF.Floor(v + 0.5f);
        }
        else if (v < 0f && fraction != -0.5)
        {
            rounded = MathF.Ceiling(v - 0.5f);
        }
        else
        {
            // Not Math.Sign: a not-a-number value reaches this branch and must come back as itself, not throw.
            rounded = (float)(Math.IEEERemainder(whole, 2.0) == 0.0 ? whole : whole + (v < 0f ? -1.0 : 1.0));
        }
        return rounded / scale;
    }

    /// <summary>Turns the object about z only, so that its up axis points along the direction <paramref name="target"/>.</summary>
    public static void LookAt2D(Transform transform, Vector2 target)
    {
        float angle = MathF.Atan2(target.Y, target.X) * (180f / MathF.PI) - 90f;
        transform.Rotation = Quaternion.Euler(0f, 0f, angle);
    }

    /// <summary>Uniform Catmull-Rom interpolation between <paramref name="p1"/> (t = 0) and <paramref name="p2"/> (t = 1); t is not clamped.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    /// <summary>
    /// The straight line from <paramref name="start"/> to <paramref name="end"/> at t clamped to [0, 1],
    /// lifted along world up by an arc of <paramref name="height"/> × 4t(1 − t) with t unclamped.
    /// </summary>
    public static Vector3 CalculateParabola(Vector3 start, Vector3 end, float height, float t)
    {
        float c = Mathf.Clamp01(t);
        float arc = height * 4f * t * (1f - t);
        return start + (end - start) * c + new Vector3(0f, arc, 0f);
    }

    // Enumerations are read through their underlying integer of whatever width; only non-negative values are meaningful here.
    private static ulong ToUInt64<TEnum>(TEnum value) where TEnum : struct, Enum => Unsafe.SizeOf<TEnum>() switch
    {
        1 => Unsafe.As<TEnum, byte>(ref value),
        2 => Unsafe.As<TEnum, ushort>(ref value),
        4 => Unsafe.As<TEnum, uint>(ref value),
        _ => Unsafe.As<TEnum, ulong>(ref value),
    };
}
