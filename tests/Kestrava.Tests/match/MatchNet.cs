using Netrion.Server;
using Netrion.Testing;

namespace Kestrava.Tests;

/// <summary>The shared network test stack as the game meets it: clients connect with the game's own version, so they meet the game's client.</summary>
internal sealed class MatchNet(HeadlessHost host, ServerOptions? options = null)
    : NetStack(host, "kestrava-test", Vexo.VersionUtil.VersionWithotPatch(), options);
