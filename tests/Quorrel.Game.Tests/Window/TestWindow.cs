using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.Game.Tests.Window;

/// <summary>
/// Runs the desktop host in this process, or the desktop program as a child process. MonoGame binds its
/// GL work to the first thread that uses it, so every in-process window of a test run lives on one
/// dedicated thread, one window after another.
/// </summary>
public static class TestWindow
{
    private static readonly BlockingQueue Work = new();

    /// <summary>
    /// Opens a window (unthrottled, <paramref name="width"/> x <paramref name="height"/>), builds the runtime
    /// with <paramref name="setup"/>, loads <paramref name="scene"/> and calls <paramref name="onFrame"/>
    /// after every drawn frame with the frame number (1-based); the run ends when it returns false or after
    /// <paramref name="maxFrames"/> frames. Exceptions thrown in the callback fail the test.
    /// </summary>
    public static void Run(Action<EngineRuntime> setup, string scene, Func<DesktopHost, int, bool> onFrame, int maxFrames = 600, int width = 360, int height = 640, string title = "Quorrel test")
    {
        ExceptionDispatchInfo? failure = null;
        var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                int frame = 0;
                var options = new DesktopHostOptions { Width = width, Height = height, Unthrottled = true, MaxFrames = maxFrames, Title = title };
                DesktopHost.Run(setup, scene, options, host =>
                {
                    if (failure != null) return;
                    try
                    {
                        if (!onFrame(host, ++frame)) host.Exit();
                    }
                    catch (Exception e)
                    {
                        failure = ExceptionDispatchInfo.Capture(e);
                        host.Exit();
                    }
                });
            }
            catch (Exception e)
            {
                failure ??= ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        if (!done.Wait(TimeSpan.FromSeconds(90))) throw new TimeoutException("the test window did not finish");
        failure?.Throw();
    }

    /// <summary>The frame as drawn at layout size.</summary>
    public static Frame Capture(DesktopHost host) => new(Screen.Width, Screen.Height, host.CaptureLayout());

    /// <summary>What the window shows, letterbox bars included.</summary>
    public static Frame CaptureWindow(DesktopHost host)
    {
        var pixels = host.CaptureBackBuffer(out int w, out int h);
        return new Frame(w, h, pixels);
    }

    public sealed record ProgramResult(int ExitCode, string Output, string Errors);

    /// <summary>Runs the desktop program (Quorrel.dll next to the tests) with fixed arguments and an optional environment change.</summary>
    public static ProgramResult RunProgram(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quorrel.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        environment?.Invoke(info.Environment);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop program did not exit");
        }
        return new ProgramResult(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the desktop program (Quorrel.dll next to the tests) and keeps reading what it prints, so it never blocks on a full pipe.</summary>
    public static Process StartProgram(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorrel.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        environment?.Invoke(info.Environment);
        var program = Process.Start(info)!;
        program.OutputDataReceived += (_, _) => { };
        program.ErrorDataReceived += (_, _) => { };
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        return program;
    }

    /// <summary>A single long-lived thread that runs queued work in order.</summary>
    private sealed class BlockingQueue
    {
        private readonly System.Collections.Concurrent.BlockingCollection<Action> _items = new();

        public BlockingQueue()
        {
            var thread = new Thread(() =>
            {
                foreach (var item in _items.GetConsumingEnumerable()) item();
            })
            { IsBackground = true, Name = "test window" };
            thread.Start();
        }

        public void Add(Action work) => _items.Add(work);
    }
}
