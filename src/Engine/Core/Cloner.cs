using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine;

/// <summary>
/// Clones hierarchies. Every component is constructed anew (its field initialisers run) and then gets
/// the original's authored fields: values and strings copied, arrays, lists and serializable plain
/// classes deep-copied (structs too, with the lists and arrays they hold), references into the cloned hierarchy
/// remapped to the clones, references to anything else kept. Everything else (dictionaries, queues, sets, classes
/// without the serializable mark) starts as the constructor leaves it, so no clone shares run-time state.
/// </summary>
internal static class Cloner
{
    private const int MaxPlainDepth = 8;

    /// <summary>Stands for "leave the target's own value": no clone may share it with the original.</summary>
    private static readonly object NotCopied = new();

    private static readonly Dictionary<Type, FieldInfo[]> s_referenceFields = new();

    private static Dictionary<Object, Object> s_sharedMap = new(ReferenceEqualityComparer.Instance);
    private static List<(Component Source, Component Clone)> s_sharedPairs = new();
    private static bool s_sharedInUse;

    internal static T Instantiate<T>(T original, Transform? parent, bool placed, Vector3 position, Quaternion rotation) where T : Object
    {
        if (original is null || original._destroyed)
        {
            return null!;
        }
        var world = World.Current;
        GameObject? sourceRoot = original switch
        {
            GameObject go => go,
            Component component => component.GameObject,
            _ => null,
        };
        if (sourceRoot is null)
        {
            return CloneAsset(original);
        }
        if (parent is not null && parent._destroyed)
        {
            parent = null;
        }

        // The map and pair list are kept between clones (a level instantiates hundreds), unless a clone
        // is made while another is being copied (a constructor that instantiates), which takes its own.
        bool shared = !s_sharedInUse;
        var map = shared ? s_sharedMap : new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var pairs = shared ? s_sharedPairs : new List<(Component Source, Component Clone)>();
        s_sharedInUse |= shared;
        GameObject cloneRoot;
        T result;
        try
        {
            using (Templates.Build())
            {
                cloneRoot = CloneTree(sourceRoot, null, map, pairs);
            }
            for (int i = 0; i < pairs.Count; i++)
            {
                var (source, clone) = pairs[i];
                CopyFields(source, clone, TypeInfoCache.Get(source.GetType()).CopyPlan, map, 0);
            }
            result = (T)map[original];
        }
        finally
        {
            if (shared)
            {
                // Clearing costs the map's whole capacity: one grown by a huge clone is let go instead.
                if (map.Count > 4096)
                {
                    s_sharedMap = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
                    s_sharedPairs = new List<(Component Source, Component Clone)>();
                }
                else
                {
                    map.Clear();
                    pairs.Clear();
                }
                s_sharedInUse = false;
            }
        }
        cloneRoot.Name = sourceRoot.Name + "(Clone)";

        // Leave template space only now, so nothing wakes before every field is in place.
        cloneRoot.Transform.Detach();
        if (parent is not null)
        {
            cloneRoot.Transform.AttachUnder(parent);
            cloneRoot.Transform.SetSceneRecursive(parent._gameObject._scene);
        }
        else
        {
            var scene = world.Scenes.SceneForNewObject;
            scene.Roots.Add(cloneRoot);
            cloneRoot.Transform.SetSceneRecursive(scene);
        }
        if (placed)
        {
            cloneRoot.Transform.Position = position;
            cloneRoot.Transform.Rotation = rotation;
        }
        world.Lifecycle.Refresh(cloneRoot);
        return result;
    }

    private static GameObject CloneTree(GameObject source, Transform? parent, Dictionary<Object, Object> map, List<(Component, Component)> pairs)
    {
        var clone = new GameObject(source.Name, parent, source.Transform is RectTransform);
        clone.Layer = source.Layer;
        clone._activeSelf = source._activeSelf;
        map[source] = clone;
        var sourceTransform = source.Transform;
        var cloneTransform = clone.Transform;
        cloneTransform.LocalPosition = sourceTransform.LocalPosition;
        cloneTransform.LocalRotation = sourceTransform.LocalRotation;
        cloneTransform.LocalScale = sourceTransform.LocalScale;
        map[sourceTransform] = cloneTransform;
        pairs.Add((sourceTransform, cloneTransform));
        var components = source._components;
        for (int i = 1; i < components.Count; i++)
        {
            var sourceComponent = components[i];
            if (sourceComponent._destroyed)
            {
                continue;
            }
            var cloneComponent = (Component)TypeInfoCache.Get(sourceComponent.GetType()).Create();
            cloneComponent._gameObject = clone;
            cloneComponent.Name = clone.Name;
            clone._components.Add(cloneComponent);
            UI.UiSystem.StructureChanged(clone.Transform);
            map[sourceComponent] = cloneComponent;
            pairs.Add((sourceComponent, cloneComponent));
        }
        var children = sourceTransform._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i]._destroyed)
            {
                CloneTree(children[i]._gameObject, cloneTransform, map, pairs);
            }
        }
        return clone;
    }

    private static T CloneAsset<T>(T original) where T : Object
    {
        var clone = (T)TypeInfoCache.Get(original.GetType()).Create();
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance) { [original] = clone };
        CopyFields(original, clone, TypeInfoCache.PlainPlan(original.GetType()), map, 0);
        clone.Name = original.Name + "(Clone)";
        return clone;
    }

    private static void CopyFields(object source, object target, FieldInfo[] plan, Dictionary<Object, Object> map, int depth)
    {
        for (int i = 0; i < plan.Length; i++)
        {
            var field = plan[i];
            var copy = CopyValue(field.GetValue(source), map, depth);
            // A field the rules do not copy keeps what the target's constructor gave it.
            if (!ReferenceEquals(copy, NotCopied))
            {
                field.SetValue(target, copy);
            }
        }
    }

    private static object? CopyValue(object? value, Dictionary<Object, Object> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case Object engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string:
                return value;
            case AnimationCurve curve:
                return new AnimationCurve(curve.Keys) { PreWrapMode = curve.PreWrapMode, PostWrapMode = curve.PostWrapMode };
        }
        if (value is Array array)
        {
            if (array.Rank != 1 || array.GetLowerBound(0) != 0)
            {
                return NotCopied;
            }
            var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                var element = CopyValue(array.GetValue(i), map, depth);
                if (!ReferenceEquals(element, NotCopied))
                {
                    copy.SetValue(element, i);
                }
            }
            return copy;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            // The boxed value is already a copy; only the references it holds need their own.
            var fields = ReferenceFields(type);
            if (fields.Length > 0 && depth >= MaxPlainDepth)
            {
                return NotCopied;
            }
            for (int i = 0; i < fields.Length; i++)
            {
                var field = fields[i];
                var copy = CopyValue(field.GetValue(value), map, depth + 1);
                field.SetValue(value, ReferenceEquals(copy, NotCopied) ? null : copy);
            }
            return value;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            var elementType = type.GetGenericArguments()[0];
            object? empty = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
            for (int i = 0; i < list.Count; i++)
            {
                var element = CopyValue(list[i], map, depth);
                copy.Add(ReferenceEquals(element, NotCopied) ? empty : element);
            }
            return copy;
        }
        if (IsPlainSerializable(type) && depth < MaxPlainDepth)
        {
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null
                ? RuntimeHelpers.GetUninitializedObject(type)
                : Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, copy, TypeInfoCache.PlainPlan(type), map, depth + 1);
            return copy;
        }
        // Dictionaries, queues, sets and unmarked classes are run-time state: each clone builds its own.
        return NotCopied;
    }

    /// <summary>
    /// The fields of an authored struct that hold references (directly or in nested structs), which a plain copy of
    /// the value would share. Framework structs are taken as they are.
    /// </summary>
    private static FieldInfo[] ReferenceFields(Type type)
    {
        lock (s_referenceFields)
        {
            if (s_referenceFields.TryGetValue(type, out var fields))
            {
                return fields;
            }
            var found = new List<FieldInfo>();
            if (!IsFramework(type))
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    var fieldType = field.FieldType;
                    if (!fieldType.IsPrimitive && !fieldType.IsEnum && !fieldType.IsPointer && !typeof(Delegate).IsAssignableFrom(fieldType)
                        && (!fieldType.IsValueType || ContainsReferences(fieldType)))
                    {
                        found.Add(field);
                    }
                }
            }
            fields = found.ToArray();
            s_referenceFields[type] = fields;
            return fields;
        }
    }

    private static bool ContainsReferences(Type valueType) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(valueType).Invoke(null, null)!;

    private static bool IsFramework(Type type) =>
        type.Assembly == typeof(object).Assembly || (type.Namespace ?? string.Empty).StartsWith("System", StringComparison.Ordinal);

    /// <summary>Authored plain classes marked serializable; framework collections are not among them.</summary>
    private static bool IsPlainSerializable(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type) && !IsFramework(type);
}
