using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.UI;

/// <summary>
/// The settings' sound switch silences everything: the game stops the music itself, and while
/// the switch is off this keeps every effect at volume 0 as well (the finish and spray sounds
/// already ask the switch; the coins, the cutter and the rest do not).
/// </summary>
public sealed class SoundSwitch : Component
{
    private Manager? _manager;

    protected override void OnStart() => _manager = Manager.Of(World);

    protected override void LateTick() => AudioSystem.For(World).Muted = _manager is { audio_Bgm: true };
}
