
using Tessaril.Engine.Core;

namespace Tessaril.Game.Analytics;

/// <summary>
/// Carries the statistics client's delayed sends. It lives on its own root node kept across
/// scene loads, so a scene change never cuts a send short.
/// </summary>
public sealed class QuorrajsGAHost : Component
{
    public const string NodeName = "QuorrajsGA";
}
