/*
 * Gives the tests a behaviour whose hooks leave a readable trace, each entry being the tag plus
 * the hook name, with the frame number added for updates.
 */
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Static, so entries outlive a test; the test classes clear it in their constructors.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Tag2 = "";

    protected override void Awake() => Journal.Add(Tag2 + ".Awake");
    protected override void OnEnable() => Journal.Add(Tag2 + ".OnEnable");
    protected override void Start() => Journal.Add(Tag2 + ".Start");
    protected override void Update() => Journal.Add(Tag2 + ".Update@" + Time.FrameCount);
    protected override void OnDisable() => Journal.Add(Tag2 + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Tag2 + ".OnDestroy");
    protected override void OnApplicationPause(bool paused) => Journal.Add(Tag2 + ".Pause:" + paused);
}
