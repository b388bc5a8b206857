using Quorrel.Engine.Core;

namespace BrindleGame.Tools;

/// <summary>The search and creation that every singleton base's <c>Instance</c> falls back on.</summary>
internal static class SingletonLookup
{
    /// <summary>The first live, active T in the loaded scenes; else a new object carrying a new T (its creation hook runs at once).</summary>
    public static T FindOrCreate<T>() where T : Behaviour, new()
    {
        var found = EngineObject.FindObjectOfType<T>();
        if (found != null) return found;
        var holder = new GameObject();
        return holder.AddComponent<T>();
    }
}
