using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kestrow.Engine;

/// <summary>
/// Clones hierarchies. Every component is constructed anew (its field initialisers run) and then gets
/// the original's authored fields: values and strings copied, arrays, lists and serializable plain
/// classes deep-copied, references into the cloned hierarchy remapped to the clones, references to
/// anything else kept. Everything else starts as the constructor leaves it.
/// </summary>
internal static class Cloner
{
    private const int MaxPlainDepth = 8;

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

        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Clone)>();
        GameObject cloneRoot;
        using (Templates.Build())
        {
            cloneRoot = CloneTree(sourceRoot, null, map, pairs);
        }
        foreach (var (source, clone) in pairs)
        {
            CopyFields(source, clone, TypeInfoCache.Get(source.GetType()).CopyPlan, map, 0);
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
        return (T)map[original];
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
            field.SetValue(target, CopyValue(field.GetValue(source), map, depth));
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
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map, depth), i);
                }
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            for (int i = 0; i < list.Count; i++)
            {
                copy.Add(CopyValue(list[i], map, depth));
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
        // Anything else (shared data such as curves or dictionaries) is kept as the same reference.
        return value;
    }

    /// <summary>Authored plain classes marked serializable; framework collections are not among them.</summary>
    private static bool IsPlainSerializable(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type) && type.Assembly != typeof(object).Assembly
        && !(type.Namespace ?? string.Empty).StartsWith("System", StringComparison.Ordinal);
}
