using System.Globalization;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Economy;

namespace Cardroom.Game.Lobby;

/// <summary>
/// The lobby's coin counter. It always comes to rest on the wallet's balance, and it never counts down on the way
/// up: a gain whose coins fly to the counter (daily bonus, level-up) is held until they land and then counted up;
/// any other gain is counted up at once; a spend (a stake) shows at once.
/// </summary>
public sealed class LobbyCoinCounter : Component
{
    /// <summary>A held gain whose coins never land is counted up after this many seconds all the same.</summary>
    public const float HoldLimit = 5f;
    public const int DefaultSteps = 10;
    public const float DefaultStepDur = 0.05f;

    private readonly AppServices _services;

    public LobbyCoinCounter(AppServices services) => _services = services;

    /// <summary>The counter's text (the component's own node when unset).</summary>
    public Node? text;

    private int _shown;
    private int _holds;
    // while a gain is held, the balance from before it: a count already running stops there
    private int _heldAt;
    private RoutineHandle? _countUp;
    private int _step;
    private float _stepDur;

    /// <summary>The text the counter writes, the one writer of the lobby's coin text.</summary>
    public Node Text => text ?? Node;

    public int Shown => _shown;
    public bool IsHeld => _holds > 0;
    public bool IsCounting => _countUp is { IsRunning: true };

    public override void OnLoad() => _services.Balance.Bind(Node, OnBalance);

    private int Balance => _services.CoinSystem?.GetCoinAmount() ?? 0;

    /// <summary>Shows <paramref name="amount"/> at once and stops any count.</summary>
    public void Show(int amount)
    {
        _countUp?.Stop();
        _countUp = null;
        _shown = amount;
        Write();
    }

    /// <summary>Coins of a gain are about to fly here: the number keeps still until <see cref="Land"/>.</summary>
    public void Hold()
    {
        if (_holds == 0) _heldAt = Balance;
        _holds++;
        App.Routines.Delay(HoldLimit, () =>
        {
            if (_holds == 0) return;
            _holds--;
            if (_holds == 0) CountUp(0, DefaultStepDur);
        }, Node);
    }

    /// <summary>The held coins have landed: count up to the balance, <paramref name="step"/> coins every <paramref name="stepDur"/> seconds (0: a tenth of the way).</summary>
    public void Land(int step, float stepDur)
    {
        if (_holds > 0) _holds--;
        if (_holds == 0) CountUp(step, stepDur);
    }

    /// <summary>Counts up from what shows to the balance; nothing to do when it shows the balance already.</summary>
    public void CountUp(int step = 0, float stepDur = DefaultStepDur)
    {
        int balance = IsHeld ? Math.Min(_heldAt, Balance) : Balance;
        if (balance < _shown)
        {
            Show(balance);
            return;
        }
        if (balance == _shown) return;
        _step = step > 0 ? step : Math.Max(1, (int)Math.Min(int.MaxValue, ((long)balance - _shown + DefaultSteps - 1) / DefaultSteps));
        _stepDur = stepDur > 0 ? stepDur : DefaultStepDur;
        if (IsCounting) return;
        _countUp = App.Routines.Start(Count(), Node);
    }

    private void OnBalance(int balance)
    {
        if (Node.IsDestroyed) return;
        if (balance < _shown) Show(balance);
        else if (!IsHeld) CountUp();
    }

    private IEnumerator<Wait?> Count()
    {
        while (true)
        {
            yield return Wait.Seconds(_stepDur);
            // the balance is read at every step, so a gain that arrives while counting is counted too
            int balance = IsHeld ? Math.Min(_heldAt, Balance) : Balance;
            if (balance <= _shown)
            {
                if (balance < _shown) _shown = balance;
                Write();
                yield break;
            }
            _shown = (int)Math.Min(balance, (long)_shown + _step);
            Write();
            if (_shown == balance) yield break;
        }
    }

    private void Write()
    {
        var target = Text;
        if (!target.IsDestroyed) target.TextValue = Tr.Num(_shown);
    }
}
