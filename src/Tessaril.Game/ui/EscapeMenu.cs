using Tessaril.Engine;

namespace Tessaril.Game.UI;

/// <summary>
/// The desktop's Escape key for the settings panel: Escape slides the panel in (activating it
/// and its background first when they were hidden) and, pressed again, out. Play is paused
/// (time scale 0) from the moment the panel has slid in until it has slid out again; the panel
/// itself moves on real time. Sits on a node that stays active, such as the canvas.
/// </summary>
public sealed class EscapeMenu : Component
{
    public const string SettingPanelPath = "Scene/Canvas/SettingPanel";

    public MenuControl? settingPanel;

    private bool _paused;
    private float _resumeTimeScale = 1f;

    public bool IsPaused => _paused;

    protected override void OnStart() => settingPanel ??= World.Find(SettingPanelPath)?.GetComponent<MenuControl>();

    protected override void Tick()
    {
        if (settingPanel is null || !Input.GetKeyDown(Key.Escape)) return;
        if (settingPanel.Node.ActiveInHierarchy && settingPanel._isShow)
        {
            settingPanel.HideMenu();
            return;
        }
        settingPanel.Node.SetActive(true);
        settingPanel.bg?.SetActive(true);
        settingPanel.ShowMenu();
    }

    protected override void LateTick()
    {
        bool open = settingPanel is not null && settingPanel.Node.ActiveInHierarchy && settingPanel._isShow;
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
