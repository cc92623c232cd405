
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Game.Core;

namespace Tessaril.Game.UI;

/// <summary>
/// The desktop's Escape key for the settings panel ("Scene/Canvas/SettingPanel" unless the scene
/// names another). A sliding panel (<see cref="MenuControl"/>) slides in, activated together with
/// its background first when they were hidden, and slides out again on the next Escape; a panel
/// without one is simply shown and hidden. Play is paused (time scale 0) while the panel is open:
/// for a sliding panel, from the end of its slide in to the end of its slide out, since it moves
/// on real time. With another panel open (<see cref="ModalPanel"/>) Escape closes that one instead,
/// the one opened last first. Backspace (the pad's B, see <see cref="PadKeys"/>) does the same while a
/// panel is open, and nothing otherwise. Sits on a node that stays active, such as the canvas.
/// </summary>
public sealed class EscapeMenu : Component
{

    public Node? settingPanel;

    private MenuControl? _slide;
    private bool _paused;
    private float _resumeTimeScale = 1f;

    public bool IsPaused => _paused;

    protected override void OnStart()
    {
        // The panel is usually hidden at start, so it is looked up from the interface root, which is not.
        settingPanel ??= World.Find(SceneNames.Interface)?.Find(SceneNames.SettingPanelPath);
        _slide = settingPanel?.GetComponent<MenuControl>();
    }

    protected override void Tick()
    {
        // A full-screen ad owns the keys while it is on screen: Escape then opens nothing behind it.
        if (settingPanel is null || !Asked() || HoldInput.AdOnScreen(World)) return;
        // Escape closes the panel on top; only with none open does it open the settings.
        if (ModalPanel.Topmost(World) is { } top && top.Node != settingPanel)
        {
            top.Close();
            return;
        }
        if (_slide is null)
        {
            settingPanel.SetActive(!settingPanel.ActiveSelf);
            return;
        }
        if (settingPanel.ActiveInHierarchy && _slide._isShow)
        {
            _slide.HideMenu();
            return;
        }
        settingPanel.SetActive(true);
        _slide.bg?.SetActive(true);
        _slide.ShowMenu();
    }

    // Backspace (the pad's B) goes back: what Escape does, but only with a panel open to close.
    private bool Asked() => Input.GetKeyDown(Key.Escape) || (Input.GetKeyDown(Key.Backspace) && ModalPanel.AnyOpen(World));

    protected override void LateTick()
    {
        bool open = settingPanel is { ActiveInHierarchy: true } && (_slide is null || _slide._isShow);
        if (open != _paused) Pause(open);
    }

    protected override void OnDisable()
    {
        if (_paused) Pause(false);
    }

    private void Pause(bool on)
    {
        _paused = on;
        if (on)
        {
            _resumeTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else Time.TimeScale = _resumeTimeScale;
    }
}
