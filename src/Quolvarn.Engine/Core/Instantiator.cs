using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quolvarn.Engine;

/// <summary>Marks a non-public component field that Instantiate copies like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAttribute : Attribute;

/// <summary>Marks a field whose array, list or object Instantiate shares with the copy instead of copying it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ShareOnCopyAttribute : Attribute;

/// <summary>Marks a public component field that Instantiate leaves at its initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>The copying of component types made ready ahead of their first copy.</summary>
public static class ComponentCopies
{
    /// <summary>
    /// Builds the constructor and field copier of a component type now (thread-safe), so its first
    /// Instantiate does not stop to compile them; types that are not components are ignored.
    /// </summary>
    public static void Prepare(Type type)
    {
        if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)
            || type.GetConstructor(Type.EmptyTypes) == null) return;
        Instantiator.For(type);
    }
}

/// <summary>
/// Field copying for Instantiate. Values and strings are copied; nodes and components inside the
/// copied subtree are remapped to their copies, outside ones kept; arrays and lists are copied
/// element by element with the same rule; [Serializable] classes are deep-copied; anything else
/// (sprites, clips, delegates, tween handles) is shared.
/// Each component type gets one compiled copier, built on its first copy: a field whose declared
/// type settles the rule is copied by typed code, any other goes through <see cref="CopyValue"/>.
/// </summary>
static class Instantiator
{
    public delegate void Copier(Component to, Component from, Dictionary<object, object> map);

    /// <summary>What copying a component type takes: its constructor, its copier, and whether the copier
    /// looks anything up in the original-to-copy map (a type whose fields are all shared needs no map).</summary>
    internal sealed class TypeCopy(Func<Component> create, Copier copy, bool needsMap, byte hooks)
    {
        public readonly Func<Component> create = create;
        public readonly Copier copy = copy;
        public readonly bool needsMap = needsMap;
        /// <summary>The type's lifecycle bits (World.Hook), so a copy needs no second look-up.</summary>
        public readonly byte hooks = hooks;
    }

    static readonly ConcurrentDictionary<Type, TypeCopy> types = new();
    static readonly ConcurrentDictionary<Type, bool> serializable = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> deepFields = new();
    static readonly Func<object, object> memberwiseClone = (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    public static void CopyFields(Component to, Component from, Dictionary<object, object> map) =>
        For(from.GetType()).copy(to, from, map);

    /// <summary>A fresh component of the type, through a constructor delegate made once per type.</summary>
    public static Component Create(Type t) => For(t).create();

    /// <summary>The constructor and copier of a component type, built on its first copy.</summary>
    internal static TypeCopy For(Type t) => types.GetOrAdd(t, static t =>
    {
        var copier = BuildCopier(t, out bool needsMap);
        return new TypeCopy(Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(t), typeof(Component))).Compile(), copier, needsMap,
            World.Hook.Of(t));
    });

    /// <summary>The fields Instantiate copies, derived type first, and whether each is shared.</summary>
    internal static List<(FieldInfo field, bool shared)> FieldsOf(Type t)
    {
        var list = new List<(FieldInfo, bool)>();
        for (var bt = t; bt != null && bt != typeof(Component) && bt != typeof(object); bt = bt.BaseType)
        {
            foreach (var f in bt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                bool copy = f.IsPublic
                    ? f.GetCustomAttribute<NotCopiedAttribute>() == null && f.GetCustomAttribute<NonSerializedAttribute>() == null
                    : f.GetCustomAttribute<CopiedAttribute>() != null;
                if (copy) list.Add((f, f.GetCustomAttribute<ShareOnCopyAttribute>() != null));
            }
        }
        return list;
    }

    static Copier BuildCopier(Type t, out bool needsMap)
    {
        needsMap = false;
        var to = Expression.Parameter(typeof(Component), "to");
        var from = Expression.Parameter(typeof(Component), "from");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var dst = Expression.Variable(t, "dst");
        var src = Expression.Variable(t, "src");
        var body = new List<Expression> { Expression.Assign(dst, Expression.Convert(to, t)), Expression.Assign(src, Expression.Convert(from, t)) };
        foreach (var (f, shared) in FieldsOf(t))
        {
            Expression value = Expression.Field(src, f);
            var kind = shared ? Kind.Same : KindOf(f.FieldType);
            if (kind != Kind.Same) value = Expression.Call(HelperFor(kind, f.FieldType), value, map);
            needsMap |= kind is Kind.Remap or Kind.ArrayRemap or Kind.Any;
            body.Add(Expression.Assign(Expression.Field(dst, f), value));
        }
        return Expression.Lambda<Copier>(Expression.Block([dst, src], body), to, from, map).Compile();
    }

    enum Kind { Same, Remap, ArrayClone, ArrayRemap, Any }

    /// <summary>What <see cref="CopyValue"/> would do with any value a field of this declared type can hold.</summary>
    static Kind KindOf(Type ft)
    {
        if (ft.IsSealed && SharedAsIs(ft)) return Kind.Same;
        if (ft == typeof(Node) || typeof(Component).IsAssignableFrom(ft)) return Kind.Remap;
        if (ft.IsSZArray)
        {
            var et = ft.GetElementType()!;
            // a sealed or value element type fixes the array's own type, so the rule is known per element
            if (et.IsSealed && SharedAsIs(et)) return Kind.ArrayClone;
            if (et == typeof(Node) || (et.IsSealed && typeof(Component).IsAssignableFrom(et))) return Kind.ArrayRemap;
            return Kind.Any;
        }
        return Kind.Any;
    }

    /// <summary>Whether <see cref="CopyValue"/> hands back a value of exactly this type unchanged.</summary>
    static bool SharedAsIs(Type t) =>
        t.IsValueType || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)
        || (t != typeof(Node) && !typeof(Component).IsAssignableFrom(t) && !t.IsArray
            && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) && !IsSerializable(t));

    static MethodInfo HelperFor(Kind kind, Type ft) => kind switch
    {
        Kind.Remap => typeof(Instantiator).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(ft),
        Kind.ArrayClone => typeof(Instantiator).GetMethod(nameof(CloneArray), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(ft.GetElementType()!),
        Kind.ArrayRemap => typeof(Instantiator).GetMethod(nameof(RemapArray), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(ft.GetElementType()!),
        _ => typeof(Instantiator).GetMethod(nameof(Any), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(ft),
    };

    static T? Remap<T>(T? v, Dictionary<object, object> map) where T : class =>
        v != null && map.TryGetValue(v, out var m) ? (T)m : v;

    static T[]? CloneArray<T>(T[]? a, Dictionary<object, object> map) => a == null ? null : (T[])a.Clone();

    static T?[]? RemapArray<T>(T?[]? a, Dictionary<object, object> map) where T : class
    {
        if (a == null) return null;
        var copy = new T?[a.Length];
        for (int i = 0; i < a.Length; i++) copy[i] = Remap(a[i], map);
        return copy;
    }

    static T? Any<T>(T? v, Dictionary<object, object> map) => (T?)CopyValue(v, map, 0);

    static bool IsSerializable(Type t) =>
        serializable.GetOrAdd(t, static t => t.IsClass && t.GetCustomAttributes(typeof(SerializableAttribute), false).Length > 0);

    static object? CopyValue(object? v, Dictionary<object, object> map, int depth)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case Node or Component: return map.TryGetValue(v, out var m) ? m : v;
        }
        var t = v.GetType();
        if (t.IsValueType || depth > 16 || v is Delegate) return v;
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            var copy = Array.CreateInstance(et, arr.Length);
            if (et.IsValueType || et == typeof(string)) Array.Copy(arr, copy, arr.Length);
            else for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var dst = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var item in src) dst.Add(CopyValue(item, map, depth + 1));
            return dst;
        }
        if (IsSerializable(t))
        {
            var clone = memberwiseClone(v);
            foreach (var f in deepFields.GetOrAdd(t, DeepFieldsOf))
                f.SetValue(clone, CopyValue(f.GetValue(v), map, depth + 1));
            return clone;
        }
        return v;
    }

    /// <summary>The reference fields a [Serializable] class's deep copy replaces, the class's own first.</summary>
    static FieldInfo[] DeepFieldsOf(Type t)
    {
        var list = new List<FieldInfo>();
        for (var bt = t; bt != null && bt != typeof(object); bt = bt.BaseType)
            foreach (var f in bt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    }
}
