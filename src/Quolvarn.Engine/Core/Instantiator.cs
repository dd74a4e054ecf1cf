using System.Collections;
using System.Collections.Concurrent;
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

/// <summary>
/// Field copying for Instantiate. Values and strings are copied; nodes and components inside the
/// copied subtree are remapped to their copies, outside ones kept; arrays and lists are copied
/// element by element with the same rule; [Serializable] classes are deep-copied; anything else
/// (sprites, clips, delegates, tween handles) is shared.
/// </summary>
static class Instantiator
{
    // Reflection answers per type, asked once: a canvas of thousands of cells copies the same few types.
    static readonly ConcurrentDictionary<Type, (FieldInfo field, bool shared)[]> fieldCache = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]?> serializableFields = new();
    static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static void CopyFields(Component to, Component from, Dictionary<object, object> map)
    {
        foreach (var (f, shared) in FieldsOf(from.GetType()))
            f.SetValue(to, shared ? f.GetValue(from) : CopyValue(f.GetValue(from), map, 0));
    }

    static (FieldInfo, bool)[] FieldsOf(Type t) => fieldCache.GetOrAdd(t, static t =>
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
        return list.ToArray();
    });

    /// <summary>For a [Serializable] class, the reference fields a deep copy walks; null for any other type.</summary>
    static FieldInfo[]? SerializableFields(Type t) => serializableFields.GetOrAdd(t, static t =>
    {
        if (!t.IsClass || t.GetCustomAttributes(typeof(SerializableAttribute), false).Length == 0) return null;
        var list = new List<FieldInfo>();
        for (var bt = t; bt != null && bt != typeof(object); bt = bt.BaseType)
            foreach (var f in bt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    });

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
        if (SerializableFields(t) is { } campos)
        {
            var clone = memberwiseClone.Invoke(v, null)!;
            foreach (var f in campos) f.SetValue(clone, CopyValue(f.GetValue(v), map, depth + 1));
            return clone;
        }
        return v;
    }
}
