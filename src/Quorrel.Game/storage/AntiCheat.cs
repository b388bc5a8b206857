using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Storage;

/// <summary>
/// Integers in the stored settings that carry a digest, so that a value edited by hand on the device
/// reads as 0. The digest of key K and value v is MD5 over the ASCII bytes of K + salt + v (decimal),
/// written as upper-case hex byte pairs joined by "-", and stored under "CHECKSUM" + K.
/// Main thread only: the key and digest texts share one builder.
/// </summary>
public static class AntiCheat
{
    public const string CHECKSUM_KEY = "CHECKSUM";

    /// <summary>The salt every installation uses unless the host sets <see cref="Salt"/> before the first read.</summary>
    public const string PRIVATE_KEY = "q7Rm2XwLz9Kp4TfB8nVc3H";

    private const int SaltLength = 22;
    private static readonly StringBuilder Builder = new(64);
    private static string _salt = PRIVATE_KEY;

    static AntiCheat() => EngineStatics.Register(static () => _salt = PRIVATE_KEY);

    /// <summary>
    /// The salt mixed into every digest: 22 ASCII characters, fixed for the installation's lifetime
    /// (digests written under one salt read as mismatches under another). Never written to the log.
    /// </summary>
    public static string Salt
    {
        get => _salt;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // The message must not echo the value: it is the secret.
            if (value.Length != SaltLength || !Ascii.IsValid(value))
                throw new ArgumentException("the digest salt must be " + SaltLength + " ASCII characters", nameof(value));
            _salt = value;
        }
    }

    public static void SetInt(string key, int value)
    {
        // The score of a drop's save may still wait to be written: it goes first, this after it.
        if (key == GameKey.CURRENT_SCORE) DropSave.Settle();
        Settings.SetInt(key, value);
        Settings.SetString(ChecksumKey(key), md5(key, value));
    }

    /// <summary><see cref="SetInt"/> without the shared text builder, for the save that runs off the main thread.</summary>
    internal static void SetIntFromAnyThread(string key, int value)
    {
        string text = key + _salt + value.ToString(CultureInfo.InvariantCulture);
        string digest = BitConverter.ToString(MD5.HashData(Encoding.ASCII.GetBytes(text)));
        Settings.SetInt(key, value);
        Settings.SetString(CHECKSUM_KEY + key, digest);
    }

    /// <summary>
    /// The stored value when its digest matches. No value: <paramref name="defaultValue"/>. A mismatch:
    /// 0 and the warning "Hacked", at every read until the next <see cref="SetInt"/>. A value without a
    /// digest (written as a plain setting) is trusted and sealed now.
    /// </summary>
    public static int GetInt(string key, int defaultValue)
    {
        if (key == GameKey.CURRENT_SCORE) DropSave.Settle();
        if (!Settings.HasKey(key)) return defaultValue;
        int value = Settings.GetInt(key, 0);
        string checksumKey = ChecksumKey(key);
        if (Settings.HasKey(checksumKey))
        {
            if (!string.Equals(Settings.GetString(checksumKey, ""), md5(key, value), StringComparison.Ordinal))
            {
                Log.Warning("Hacked");
                return 0;
            }
        }
        else
        {
            SetInt(key, value);
        }
        return value;
    }

    public static string md5(string key, int value)
    {
        Builder.Clear();
        Builder.Append(key).Append(_salt).Append(value.ToString(CultureInfo.InvariantCulture));
        // ASCII with the replacement fallback: every character outside ASCII becomes "?".
        byte[] input = Encoding.ASCII.GetBytes(Builder.ToString());
        byte[] hash = MD5.HashData(input);
        return BitConverter.ToString(hash);
    }

    private static string ChecksumKey(string key)
    {
        Builder.Clear();
        return Builder.Append(CHECKSUM_KEY).Append(key).ToString();
    }
}
