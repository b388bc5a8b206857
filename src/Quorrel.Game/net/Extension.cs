namespace BRNet;

public static class Extension
{
    /// <summary>True for a constructed <see cref="List{T}"/>; false for every other type, arrays included.</summary>
    public static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
}
