using System.Runtime.CompilerServices;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Audio;

/// <summary>
/// The audio backend of the process. A reset (every test host does one) installs a fresh
/// <see cref="RecordingAudioBackend"/>; the desktop host calls <see cref="UseMonoGame"/> to make sound.
/// Main thread only.
/// </summary>
public static class Audio
{
    private static IAudioBackend _backend = new RecordingAudioBackend();

    public static IAudioBackend Backend => _backend;

    /// <summary>The recording backend when it is the one in use (tests), else null.</summary>
    public static RecordingAudioBackend? Recorder => _backend as RecordingAudioBackend;

    /// <summary>Makes <paramref name="backend"/> current and disposes the one before (its voices fall silent).</summary>
    public static void Use(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, _backend)) return;
        var old = _backend;
        _backend = backend;
        try { old.Dispose(); }
        catch (Exception e) { Log.Exception(e, $"disposing the {old.Name} audio backend failed"); }
    }

    /// <summary>
    /// Switches to MonoGame's sound. Without sound hardware, or when OpenAL cannot start, the failure
    /// is logged once and the rest of the run plays silently; returns whether sound is real.
    /// </summary>
    public static bool UseMonoGame() => UseMonoGame(MonoGameAudioBackend.TryCreate(out var backend) ? backend : null);

    /// <summary>Switches to a MonoGame backend opened beforehand, or to silence when it could not be opened (null).</summary>
    public static bool UseMonoGame(MonoGameAudioBackend? started)
    {
        if (started != null)
        {
            Use(started);
            return true;
        }
        Use(new SilentAudioBackend());
        return false;
    }

    public static void Reset() => Use(new RecordingAudioBackend());

    // The reset must be registered before any host resets statics, and nothing in the engine is sure to
    // touch this class first, so it registers when the assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterReset() => EngineStatics.Register(Reset);
}
