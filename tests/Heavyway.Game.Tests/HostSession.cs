using Heavyway.Game.State;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests;

/// <summary>The game session a test reads and sets up on its own host.</summary>
public static class HostSession
{
    public static GameSession Session(this HeadlessHost host) => GameSession.Of(host.Engine);
}
