using System.Security.Cryptography;
using System.Text;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Storage;

/// <summary>
/// Small secrets by name, encrypted at rest with AES-GCM. The encryption key is derived from a
/// random per-user key file kept in a separate folder, so the data folder alone (a backup, a copied
/// save folder) does not reveal a secret. Each file is bound to its name: a file copied under
/// another name does not decrypt. Nothing here ever logs a secret.
/// </summary>
internal sealed class SecretStore
{
    public const string KeyFileName = "protected-store.key";
    private const byte FormatVersion = 1;
    private const int KeyFileSize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int HeaderSize = 1 + NonceSize + TagSize;
    private static readonly byte[] KeyPurpose = "quorrel protected store v1"u8.ToArray();

    private readonly string _folder;
    private readonly string _keyPath;
    private byte[]? _key;

    public SecretStore(string folder, string keyPath)
    {
        _folder = folder;
        _keyPath = keyPath;
    }

    /// <summary>Encrypts and stores the text under the name; a failure to write is thrown.</summary>
    public void Write(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] key = _key ??= LoadKey(create: true)!;
        byte[] plain = Encoding.UTF8.GetBytes(text);
        byte[] blob = new byte[HeaderSize + plain.Length];
        blob[0] = FormatVersion;
        var nonce = blob.AsSpan(1, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(key, TagSize))
            aes.Encrypt(nonce, plain, blob.AsSpan(HeaderSize), blob.AsSpan(1 + NonceSize, TagSize), Encoding.UTF8.GetBytes(name));
        CryptographicOperations.ZeroMemory(plain);
        AtomicFile.EnsurePrivateFolder(_folder);
        AtomicFile.Write(PathFor(name), blob);
    }

    /// <summary>The text under the name, or null when there is none or it cannot be decrypted (logged).</summary>
    public string? Read(string name)
    {
        byte[]? blob;
        try { blob = AtomicFile.ReadOrNull(PathFor(name)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("protected store: \"" + name + "\" is unreadable and counts as absent: " + e.Message);
            return null;
        }
        if (blob == null) return null;
        byte[]? key = _key ??= LoadKey(create: false);
        if (key == null)
        {
            Log.Warning("protected store: \"" + name + "\" exists but the key file is missing; it counts as absent");
            return null;
        }
        if (blob.Length < HeaderSize || blob[0] != FormatVersion)
        {
            Log.Warning("protected store: \"" + name + "\" is damaged and counts as absent");
            return null;
        }
        byte[] plain = new byte[blob.Length - HeaderSize];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(blob.AsSpan(1, NonceSize), blob.AsSpan(HeaderSize), blob.AsSpan(1 + NonceSize, TagSize), plain, Encoding.UTF8.GetBytes(name));
        }
        catch (AuthenticationTagMismatchException)
        {
            Log.Warning("protected store: \"" + name + "\" does not decrypt (damaged, moved, or another key) and counts as absent");
            return null;
        }
        string text = Encoding.UTF8.GetString(plain);
        CryptographicOperations.ZeroMemory(plain);
        return text;
    }

    public void Delete(string name) => AtomicFile.Delete(PathFor(name));

    internal string PathFor(string name)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(name));
        return Path.Combine(_folder, Convert.ToHexStringLower(hash) + ".bin");
    }

    // The encryption key, derived from the key file; a missing file is made when create is set,
    // a damaged one replaced (what it protected is lost either way).
    private byte[]? LoadKey(bool create)
    {
        byte[]? raw = AtomicFile.ReadOrNull(_keyPath);
        if (raw != null && raw.Length != KeyFileSize)
        {
            Log.Warning("protected store: the key file is damaged; a new key replaces it");
            raw = NewKeyFile(overwrite: true);
        }
        if (raw == null)
        {
            if (!create) return null;
            raw = NewKeyFile(overwrite: false);
        }
        else if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(_keyPath) != AtomicFile.PrivateFile)
        {
            File.SetUnixFileMode(_keyPath, AtomicFile.PrivateFile);
        }
        byte[] key = HKDF.DeriveKey(HashAlgorithmName.SHA256, raw, KeyFileSize, salt: [], info: KeyPurpose);
        CryptographicOperations.ZeroMemory(raw);
        return key;
    }

    private byte[] NewKeyFile(bool overwrite)
    {
        AtomicFile.EnsurePrivateFolder(Path.GetDirectoryName(_keyPath)!);
        byte[] raw = RandomNumberGenerator.GetBytes(KeyFileSize);
        if (overwrite)
        {
            AtomicFile.Write(_keyPath, raw);
            return raw;
        }
        try
        {
            AtomicFile.WriteNew(_keyPath, raw);
            return raw;
        }
        catch (IOException) when (File.Exists(_keyPath))
        {
            // Another process made the key first; use its key, not ours.
            return AtomicFile.ReadOrNull(_keyPath) ?? throw new IOException("protected store: the key file vanished");
        }
    }
}
