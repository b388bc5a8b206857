using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;

namespace Quorrel.Game.Services;

/// <summary>Starts the social-network SDK with its defaults when its scene starts; nothing waits for it.</summary>
public sealed class InitSocialLogin : Behaviour
{
    protected override void Start() => EngineServices.Social.Init();
}
