using System.Collections;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace qvutil;

/// <summary>
/// A short message over a background that fades out by itself: shown at full opacity, then both
/// fade linearly to nothing over <see cref="SHOW_TIME_MAX"/> seconds and the box hides. The
/// text and background are the children "Text" and "Bkg" unless the scene sets them; their
/// colours as found at initialization are the ones the fade starts from.
/// </summary>
public sealed class MessageBox : SingletonManager<MessageBox>
{
    public const float SHOW_TIME_MAX = 2f;

    public Text? _text;
    public Image? _background;

    private Color _textBackgroundColor;
    private Color _backgroundColor;
    private bool _showing;
    private Routine? _fade;

    /// <summary>A fade is running.</summary>
    public bool showing => _showing;

    protected override bool OnInitialize()
    {
        if (!base.OnInitialize()) return false;
        _text ??= Node.Find("Text")?.GetComponent<Text>();
        if (_text is not null) _textBackgroundColor = _text.Color;
        _background ??= Node.Find("Bkg")?.GetComponent<Image>();
        if (_background is not null) _backgroundColor = _background.Color;
        _showing = false;
        Node.SetActive(false);
        return true;
    }

    /// <summary>
    /// Shows <paramref name="text"/> at full opacity and starts the fade; a message already fading
    /// starts over. <paramref name="delay"/> seconds (none when 0 or less) hold the message at full
    /// opacity before the fade begins.
    /// </summary>
    public void Show(string text, float delay)
    {
        if (_text is null || _background is null)
        {
            Node.SetActive(false);
            return;
        }
        _text.Color = _textBackgroundColor.WithAlpha(1f);
        _text.Value = text;
        _background.Color = _backgroundColor;
        if (!Node.ActiveInHierarchy) Node.SetActive(true);
        if (_fade is { IsRunning: true }) StopRoutine(_fade);
        _fade = StartRoutine(Fade(delay));
    }

    private IEnumerator Fade(float delay)
    {
        _showing = true;
        if (delay > 0f) yield return Wait.Seconds(delay);
        float remaining = SHOW_TIME_MAX;
        while (remaining > 0f)
        {
            remaining -= Time.DeltaTime;
            float share = MathF.Max(remaining, 0f) * 0.5f;
            _text!.Color = _textBackgroundColor.WithAlpha(_textBackgroundColor.A * share);
            _background!.Color = _backgroundColor.WithAlpha(_backgroundColor.A * share);
            yield return null;
        }
        _showing = false;
        Node.SetActive(false);
    }
}
