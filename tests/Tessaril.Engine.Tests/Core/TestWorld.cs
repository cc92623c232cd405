
/*
 * Builds worlds on scripted input and a fixed seed, so runs can repeat, and steps them by whole
 * frames.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;

namespace Tessaril.Engine.Tests.Core;

internal static class TestWorld
{
    public static World Create(ScriptedInput? input = null) => new(new WorldOptions { Input = input ?? new ScriptedInput(), Seed = 7 });

    public static void Frames(this World world, int count, float seconds = 0.02f)
    {
        for (int i = 0; i < count; i++) world.Step(seconds);
    }
}
