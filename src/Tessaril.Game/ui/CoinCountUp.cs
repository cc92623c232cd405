using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.UI;

/// <summary>
/// The coin counter as the player sees it: the game writes the balance into its own counter
/// text, which stays hidden; this shows a number that counts up to it over about
/// <see cref="CountSeconds"/>, so a reward that lands all at once is seen adding up. A lower
/// balance (coins spent) shows at once.
/// </summary>
public sealed class CoinCountUp : Component
{
    public const float CountSeconds = 0.8f;
    /// <summary>The longest count whose texts are all made when its gain lands; a longer one formats each step as it goes.</summary>
    public const int MaxPreparedTexts = 100;

    public Text? balance;
    public Text? shown;

    private int _shown = -1;
    private int _target;
    private int _written = -1;
    private float _rate, _carry;
    // The texts of the numbers a count passes, made in the frame its gain lands (a pick-up), so the frames it counts
    // through allocate nothing: _texts[i] shows _textsFrom + i.
    private string[] _texts = [];
    private int _textsFrom, _textsCount;

    protected override void OnStart()
    {
        if (balance is not null) balance.Enabled = false;
    }

    protected override void LateTick()
    {
        if (balance is null || shown is null || !int.TryParse(balance.Value, out int target)) return;
        if (_shown < 0 || target < _shown) _shown = target;
        else if (target > _shown)
        {
            // A new gain sets the pace: the whole gap in CountSeconds, whatever its size.
            if (target != _target)
            {
                _rate = (target - _shown) / CountSeconds;
                PrepareTexts(_shown + 1, target);
            }
            _carry += _rate * Time.UnscaledDeltaTime;
            int step = Math.Max(1, (int)_carry);
            _carry = MathF.Max(0f, _carry - step);
            _shown = Math.Min(target, _shown + step);
        }
        _target = target;
        // Formatted only when it moves: a frame of play allocates nothing.
        if (_shown != _written)
        {
            _written = _shown;
            shown.Value = TextOf(_shown);
        }
    }

    private void PrepareTexts(int from, int to)
    {
        _textsFrom = from;
        _textsCount = to - from + 1;
        if (_textsCount > MaxPreparedTexts) _textsCount = 0;
        if (_texts.Length < _textsCount) _texts = new string[_textsCount];
        for (int i = 0; i < _textsCount; i++) _texts[i] = (from + i).ToString();
    }

    private string TextOf(int number)
    {
        int i = number - _textsFrom;
        return i >= 0 && i < _textsCount ? _texts[i] : number.ToString();
    }
}
