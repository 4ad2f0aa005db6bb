using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Tests.Load;

/// <summary>
/// A digest of the game's state after each frame, one hash per field (the clock, the random source, the coins and
/// lives, the registers' contents, the entities' positions and healths, every object of every loaded scene), so two
/// plays can be compared frame by frame and the first difference named.
/// </summary>
public sealed class FrameDigest
{
    public static readonly string[] Fields = ["clock", "random", "coins", "registers", "entities", "objects"];

    private readonly List<ulong[]> _frames = new();
    private readonly List<GameObject> _roots = new();

    public int Count => _frames.Count;

    public ulong[] this[int frame] => _frames[frame];

    /// <summary>Takes the digest of the frame that just ran.</summary>
    public void Take()
    {
        var hashes = new ulong[Fields.Length];
        for (int i = 0; i < Fields.Length; i++)
        {
            var hash = new Hasher();
            Write(i, ref hash, null);
            hashes[i] = hash.Value;
        }
        _frames.Add(hashes);
    }

    /// <summary>The field's contents now, as text: what a failure shows of the frame that differs.</summary>
    public string Describe(int field)
    {
        var hash = new Hasher();
        var text = new StringBuilder();
        Write(field, ref hash, text);
        return text.ToString();
    }

    /// <summary>The first frame and field in which two plays differ, or null when every frame agrees.</summary>
    public static (int Frame, int Field)? FirstDifference(FrameDigest a, FrameDigest b)
    {
        int frames = Math.Min(a.Count, b.Count);
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < Fields.Length; i++)
            {
                if (a[f][i] != b[f][i])
                {
                    return (f, i);
                }
            }
        }
        return a.Count == b.Count ? null : (frames, 0);
    }

    private void Write(int field, ref Hasher hash, StringBuilder? text)
    {
        switch (Fields[field])
        {
            case "clock":
                Add(ref hash, text, "frame", Time.FrameCount);
                Add(ref hash, text, "time", Time.Elapsed);
                Add(ref hash, text, "scale", Time.TimeScale);
                break;
            case "random":
                Add(ref hash, text, "state", RandomState());
                break;
            case "coins":
                Add(ref hash, text, "saved coins", GameState.Coins);
                Add(ref hash, text, "currency", GameState.Currency2);
                Add(ref hash, text, "levels", GameState.LevelsCompleted);
                if (Level() is { } level)
                {
                    Add(ref hash, text, "level coins", level.Coins);
                    Add(ref hash, text, "lives", level.Lives);
                    Add(ref hash, text, "stage", level.CurrentStage);
                }
                break;
            case "registers":
                if (Level() is { } registers)
                {
                    AddRegister(ref hash, text, "entities", registers.entities);
                    AddRegister(ref hash, text, "characters", registers.characters);
                    AddRegister(ref hash, text, "projectiles", registers.projectiles);
                    AddRegister(ref hash, text, "nodes", registers.nodes);
                    Add(ref hash, text, "entity ids", registers.entityIds.Count);
                    Add(ref hash, text, "collider ids", registers.entityColliders.Count);
                }
                break;
            case "entities":
                if (Level() is { } entities)
                {
                    for (int i = 0; i < entities.entities.Count; i++)
                    {
                        var e = entities.entities.GetAt(i);
                        if (e == null)
                        {
                            continue;
                        }
                        Add(ref hash, text, e.GameObject.Name, e.Transform.LocalPosition);
                        Add(ref hash, text, "health", e.Health);
                    }
                }
                break;
            case "objects":
                for (int s = 0; s < Scenes.SceneCount; s++)
                {
                    var scene = Scenes.GetSceneAt(s);
                    Add(ref hash, text, scene.Name, s);
                    scene.GetRootGameObjects(_roots);
                    foreach (var root in _roots)
                    {
                        AddTree(ref hash, text, root.Transform, 0);
                    }
                }
                break;
        }
    }

    private static LevelController? Level() => LevelController.Instance is { } level && Engine.Object.IsAlive(level) ? level : null;

    // Register contents by what each entry is and where it stands, in register order: instance ids go on counting
    // from the play before, so they are no name two equal plays share.
    private static void AddRegister<T>(ref Hasher hash, StringBuilder? text, string name, Pellmor.Register<T> register) where T : Component
    {
        Add(ref hash, text, name, register.Count);
        for (int i = 0; i < register.Count; i++)
        {
            var item = register.GetAt(i);
            if (item == null)
            {
                Add(ref hash, text, "none", i);
                continue;
            }
            Add(ref hash, text, item.GameObject.Name, item.Transform.LocalPosition);
        }
    }

    private static void AddTree(ref Hasher hash, StringBuilder? text, Transform transform, int depth)
    {
        var go = transform.GameObject;
        var position = transform.LocalPosition;
        var rotation = transform.LocalRotation;
        hash.Add(go.Name);
        hash.Add(go.ActiveSelf ? 1 : 0);
        hash.Add(position.X);
        hash.Add(position.Y);
        hash.Add(position.Z);
        hash.Add(rotation.X);
        hash.Add(rotation.Y);
        hash.Add(rotation.Z);
        hash.Add(rotation.W);
        text?.Append(' ', depth).Append(go.Name).Append(go.ActiveSelf ? " " : " (off) ").Append(Format(position)).Append(' ').Append(Format(rotation.X))
            .Append(' ').Append(Format(rotation.Y)).Append(' ').Append(Format(rotation.Z)).Append(' ').Append(Format(rotation.W)).Append('\n');
        for (int i = 0; i < transform.ChildCount; i++)
        {
            AddTree(ref hash, text, transform.GetChild(i), depth + 1);
        }
    }

    private static string Format(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Format(Vector3 value) => Format(value.X) + ", " + Format(value.Y) + ", " + Format(value.Z);

    private static void Add(ref Hasher hash, StringBuilder? text, string name, float value)
    {
        hash.Add(name);
        hash.Add(value);
        text?.Append(name).Append(' ').Append(Format(value)).Append('\n');
    }

    private static void Add(ref Hasher hash, StringBuilder? text, string name, int value)
    {
        hash.Add(name);
        hash.Add(value);
        text?.Append(name).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
    }

    private static void Add(ref Hasher hash, StringBuilder? text, string name, ulong value)
    {
        hash.Add(name);
        hash.Add((long)value);
        text?.Append(name).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
    }

    private static void Add(ref Hasher hash, StringBuilder? text, string name, Vector3 value)
    {
        hash.Add(name);
        hash.Add(value.X);
        hash.Add(value.Y);
        hash.Add(value.Z);
        text?.Append(name).Append(' ').Append(Format(value)).Append('\n');
    }

    // The generator's state is the engine's own and has no public face; reading it here names a draw taken in one
    // play and not in the other at the frame it happens, before anything it decides has moved.
    private static readonly System.Reflection.PropertyInfo s_world = typeof(Engine.Object).Assembly.GetType("Kestrow.Engine.World")!
        .GetProperty("Current", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    private static readonly System.Reflection.PropertyInfo s_random = s_world.PropertyType
        .GetProperty("Random", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;

    private static readonly System.Reflection.FieldInfo[] s_state = StateFields();

    private static System.Reflection.FieldInfo[] StateFields()
    {
        var fields = new System.Reflection.FieldInfo[4];
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i] = s_random.PropertyType.GetField("_s" + i, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        }
        return fields;
    }

    private static ulong RandomState()
    {
        var random = s_random.GetValue(s_world.GetValue(null))!;
        ulong h = 0;
        foreach (var field in s_state)
        {
            h = (h * 1099511628211UL) ^ (uint)field.GetValue(random)!;
        }
        return h;
    }

    /// <summary>A multiply-rotate mix over the bits of what is added; strings by their characters, never by their hash code.</summary>
    private struct Hasher
    {
        private ulong _value;

        public readonly ulong Value => _value;

        public void Add(long value) => _value = BitOperations.RotateLeft((_value ^ (ulong)value) * 0x9E3779B97F4A7C15UL, 29);

        public void Add(int value) => Add((long)value);

        public void Add(float value) => Add((long)BitConverter.SingleToInt32Bits(value));

        public void Add(string value)
        {
            Add(value.Length);
            foreach (char c in value)
            {
                Add((long)c);
            }
        }
    }
}
