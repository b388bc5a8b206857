namespace Quorrel.Engine.Storage;

/// <summary>
/// The protected store for credentials: small texts by name, encrypted at rest, readable only by
/// the player's account. Synchronous; call from the main thread.
/// </summary>
public static class Secrets
{
    /// <summary>Stores the text under the name, replacing what was there; a failure to write is thrown.</summary>
    public static void Write(string name, string text) => Stores.Secrets.Write(name, text);

    /// <summary>The text under the name, or null when there is none (or it cannot be decrypted, logged).</summary>
    public static string? Read(string name) => Stores.Secrets.Read(name);

    public static void Delete(string name) => Stores.Secrets.Delete(name);
}
