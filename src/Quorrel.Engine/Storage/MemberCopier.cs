using System.Reflection;
using System.Text.Json.Serialization;

namespace Quorrel.Engine.Storage;

/// <summary>
/// Copies the members that the save-game store persists (public instance fields and public
/// read-write properties, less those marked to be ignored) from one record to another of its type.
/// </summary>
internal static class MemberCopier<T> where T : class
{
    private static readonly FieldInfo[] Fields = typeof(T)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(JsonIgnoreAttribute)))
        .ToArray();

    private static readonly PropertyInfo[] Properties = typeof(T)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0
                    && p.GetSetMethod() != null && !p.IsDefined(typeof(JsonIgnoreAttribute)))
        .ToArray();

    public static void Copy(T from, T to)
    {
        foreach (var field in Fields) field.SetValue(to, field.GetValue(from));
        foreach (var property in Properties) property.SetValue(to, property.GetValue(from));
    }
}
