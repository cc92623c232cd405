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

    public Text? balance;
    public Text? shown;

    private int _shown = -1;
    private int _target;
    private int _written = -1;
    private float _rate, _carry;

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
            if (target != _target) _rate = (target - _shown) / CountSeconds;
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
            shown.Value = _shown.ToString();
        }
    }
}
