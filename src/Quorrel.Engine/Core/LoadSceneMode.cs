namespace Quorrel.Engine.Core;

public enum LoadSceneMode
{
    /// <summary>Destroys the objects of every loaded scene (but the persistent one) and opens the new scene alone.</summary>
    Single,
    /// <summary>Opens the new scene beside the loaded ones; the active scene stays.</summary>
    Additive,
}
