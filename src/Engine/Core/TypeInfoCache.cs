using System;
using System.Collections.Generic;
using System.Reflection;

namespace Kestrow.Engine;

/// <summary>What the engine needs to know about a component type, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly Type[] NoTypes = Type.EmptyTypes;
    private static readonly Type[] TriggerArguments = [typeof(Physics.Collider)];

    internal ComponentTypeInfo(Type type)
    {
        Type = type;
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        OverridesStart = Overrides(type, "Start");
        OverridesFixedUpdate = Overrides(type, "FixedUpdate");
        OverridesUpdate = Overrides(type, "Update");
        OverridesLateUpdate = Overrides(type, "LateUpdate");
        OverridesTriggerEnter = Overrides(type, "OnTriggerEnter", TriggerArguments);
        OverridesTriggerExit = Overrides(type, "OnTriggerExit", TriggerArguments);
        CopyPlan = BuildCopyPlan(type);
        var required = new List<Type>();
        foreach (var attribute in type.GetCustomAttributes<RequireComponentAttribute>(true))
        {
            required.Add(attribute.Required);
        }
        Required = required.ToArray();
    }

    /// <summary>Component types that must be on the object before one of this type is added.</summary>
    internal Type[] Required { get; }

    internal Type Type { get; }
    internal int Order { get; }
    internal bool OverridesStart { get; }
    internal bool OverridesFixedUpdate { get; }
    internal bool OverridesUpdate { get; }
    internal bool OverridesLateUpdate { get; }

    /// <summary>Whether trigger contacts have anything to tell a component of this type (the base handlers do nothing).</summary>
    internal bool OverridesTriggerEnter { get; }

    internal bool OverridesTriggerExit { get; }

    /// <summary>The authored fields <c>Instantiate</c> copies: public or marked, never static, readonly or non-serialized.</summary>
    internal FieldInfo[] CopyPlan { get; }

    internal object Create() => Activator.CreateInstance(Type, nonPublic: true)!;

    private static bool Overrides(Type type, string name, Type[]? arguments = null)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, arguments ?? NoTypes, null);
        return method is not null && method.DeclaringType != typeof(Component);
    }

    internal static FieldInfo[] BuildCopyPlan(Type type)
    {
        var fields = new List<FieldInfo>();
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(Object) && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }
        // Base classes first, so fields appear in declaration order from the root down.
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            foreach (var field in chain[i].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsAuthored(field))
                {
                    fields.Add(field);
                }
            }
        }
        return fields.ToArray();
    }

    private static bool IsAuthored(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), false))
        {
            return false;
        }
        if (typeof(Delegate).IsAssignableFrom(field.FieldType))
        {
            return false;
        }
        if (field.IsPublic)
        {
            return true;
        }
        return field.IsDefined(typeof(SerializeFieldAttribute), false);
    }
}

/// <summary>Per-run cache of <see cref="ComponentTypeInfo"/>.</summary>
internal sealed class TypeInfoCache
{
    private static readonly Dictionary<Type, ComponentTypeInfo> Shared = new();
    private static readonly Dictionary<Type, FieldInfo[]> PlainPlans = new();

    /// <summary>Type facts never change, so one cache serves every run.</summary>
    internal static ComponentTypeInfo Get(Type type)
    {
        lock (Shared)
        {
            if (!Shared.TryGetValue(type, out var info))
            {
                info = new ComponentTypeInfo(type);
                Shared[type] = info;
            }
            return info;
        }
    }

    internal static FieldInfo[] PlainPlan(Type type)
    {
        lock (PlainPlans)
        {
            if (!PlainPlans.TryGetValue(type, out var plan))
            {
                plan = ComponentTypeInfo.BuildCopyPlan(type);
                PlainPlans[type] = plan;
            }
            return plan;
        }
    }
}
