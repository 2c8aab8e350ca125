using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Popups;

namespace Tumblar.Game.AutoPlay;

/// <summary>Why auto-play last stopped, as the dump names it.</summary>
public static class StopReasons
{
    /// <summary>Every ball of the count was dropped.</summary>
    public const string Count = "count";
    /// <summary>The money grew by the profit rule's amount.</summary>
    public const string Profit = "profit";
    /// <summary>The money fell by the loss rule's amount.</summary>
    public const string Loss = "loss";
    /// <summary>One landing paid at least the big-win rule's multiplier.</summary>
    public const string BigWin = "bigWin";
    /// <summary>The money could not pay the bet (or had to be refilled).</summary>
    public const string Money = "money";
    /// <summary>The player stopped it: its stop button, Escape, or a press on risk or rows.</summary>
    public const string Player = "player";
    /// <summary>A popup or a full-screen ad came up.</summary>
    public const string Popup = "popup";
}

/// <summary>
/// Auto-play: presses Play for the player at a steady rate, through Play's own path (its locks, the
/// stake, the analytics of a press), until a rule stops it: the count is done, the money has grown
/// or fallen by the set amount since the start, a landing paid at least the set multiplier, or the
/// money cannot pay the bet. The player stops it too (<see cref="Stop"/>, a press on risk or rows or
/// their keys), and so does any popup or full-screen ad: no ball ever drops behind one. While its
/// own panel is open it waits.
/// </summary>
public sealed class AutoPlayer : Component
{
    // The keys that ask for another risk or board size (as on the play screen's shortcuts).
    private static readonly Key[] BoardKeys = [Key.D1, Key.D2, Key.D3, Key.Left, Key.Right];
    private static readonly PadButton[] BoardPads = [PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right];

    public AutoPlaySettings? Settings { get; set; }
    public Button? Play { get; set; }
    public BetAmountControl? Bet { get; set; }
    public MoneyManagement? Money { get; set; }
    /// <summary>True while a full-screen ad covers the game.</summary>
    public Func<bool>? AdShowing { get; set; }
    /// <summary>The auto-play panel: auto-play waits while it is open; any other popup stops it.</summary>
    public Popup? Panel { get; set; }
    /// <summary>The risk and row buttons: a press on one stops auto-play, locked or not.</summary>
    public IReadOnlyList<Button> BoardButtons { get; set; } = [];

    /// <summary>Raised whenever auto-play starts, drops a ball or stops.</summary>
    public EventChannel Changed { get; } = new("autoPlay");

    public bool On { get; private set; }
    /// <summary>Balls still to drop; null while playing without a count.</summary>
    public int? BallsLeft { get; private set; }
    /// <summary>Why it last stopped (<see cref="StopReasons"/>); null before the first stop and while on.</summary>
    public string? StopReason { get; private set; }
    /// <summary>Balls dropped since it last started.</summary>
    public int Dropped { get; private set; }
    /// <summary>The money's change from the start to the stop.</summary>
    public double NetAtStop { get; private set; }
    /// <summary>The multiplier of the landing that stopped it by the big-win rule.</summary>
    public double BigWin { get; private set; }

    private double _startMoney;
    private double _bet;
    private float _wait;
    private bool _dropped;

    private AutoPlaySettings Choices => Settings ?? throw new InvalidOperationException("AutoPlayer has no settings");

    /// <summary>The money's change since auto-play last started.</summary>
    public double Net => Money == null ? 0 : Cents.Round(Money.GetOwnedMoney() - _startMoney);

    /// <summary>Starts dropping at the bet in force; false when it runs already or that bet cannot be paid.</summary>
    public bool Begin()
    {
        if (On || Money == null || Bet == null) return false;
        var bet = Bet.GetBetAmountValue();
        if (bet <= 0 || !Money.IsThereEnoughMoney(bet))
        {
            StopReason = StopReasons.Money;
            Changed.Raise();
            return false;
        }
        On = true;
        StopReason = null;
        BallsLeft = Choices.Count == AutoPlaySettings.Endless ? null : Choices.Count;
        Dropped = 0;
        _startMoney = Money.GetOwnedMoney();
        _bet = bet;
        _wait = 0f;
        Changed.Raise();
        return true;
    }

    /// <summary>Stops auto-play for <paramref name="reason"/>; nothing when it is off.</summary>
    public void Stop(string reason)
    {
        if (!On) return;
        On = false;
        StopReason = reason;
        NetAtStop = Net;
        Changed.Raise();
    }

    /// <summary>Handler for the ball-count channel: the press being made dropped its ball.</summary>
    public void OnBallDropped(int count) => _dropped = true;

    /// <summary>Handler for the landings: the big-win rule.</summary>
    public void OnLanded(LandingRecord landing)
    {
        var multiplier = BallCollectorCollisionDetector.Widen(landing.Multiplier);
        if (!On || Choices.StopWin is not { } least || multiplier < least) return;
        BigWin = multiplier;
        Stop(StopReasons.BigWin);
    }

    /// <summary>Handler for the money's change notice: the profit and loss rules.</summary>
    public void OnMoneyChanged(double money)
    {
        if (!On) return;
        var net = Net;
        if (Choices.StopProfit is { } gain && net >= gain) Stop(StopReasons.Profit);
        else if (Choices.StopLoss is { } loss && net <= -loss) Stop(StopReasons.Loss);
    }

    /// <summary>Handler for the wallet's refill: the money ran out, and the refill is not for auto-play to spend.</summary>
    public void OnRefilled(double balance) => Stop(StopReasons.Money);

    protected override void Update()
    {
        if (!On) return;
        var host = GameHost.Current;
        if (AdShowing?.Invoke() == true || PopupStack.Of(host).Open.Any(p => p.IsModal && p != Panel))
        {
            Stop(StopReasons.Popup);
            return;
        }
        if (Panel is { IsOpen: true }) return;
        if (BoardChangeAsked(host))
        {
            Stop(StopReasons.Player);
            return;
        }
        _wait -= Time.DeltaTime;
        if (_wait > 0f) return;
        // One drop a frame at most: a long frame does not make a burst.
        _wait = Math.Max(_wait, 0f) + 1f / Choices.Rate;
        Drop();
    }

    private void Drop()
    {
        if (CannotPay())
        {
            Stop(StopReasons.Money);
            return;
        }
        _dropped = false;
        // Held (a bonus board whose time is over) or covered: wait for the next turn.
        if (!PlayKeyboard.Press(Play) || !_dropped) return;
        Dropped++;
        if (BallsLeft is { } left)
        {
            BallsLeft = left - 1;
            if (BallsLeft == 0) Stop(StopReasons.Count);
        }
        Changed.Raise();
    }

    /// <summary>
    /// True when the money cannot pay the bet: the bet box was cut below the bet the player chose
    /// (the money fell under it), or the money does not cover it. A bet the player changes is followed.
    /// </summary>
    private bool CannotPay()
    {
        var bet = Bet!.GetBetAmountValue();
        if (bet < _bet && Bet.TempOldValue > bet) return true;
        _bet = bet;
        return bet <= 0 || !Money!.IsThereEnoughMoney(bet);
    }

    private bool BoardChangeAsked(GameHost host)
    {
        var input = InputState.Of(host);
        if (BoardKeys.Any(input.WasPressed) || BoardPads.Any(input.WasPressed)) return true;
        if (!input.WasPressed(PointerButton.Left)) return false;
        var under = UiSystem.Of(host).PointerTarget?.GetComponentInParent<Button>();
        return under != null && BoardButtons.Contains(under);
    }
}
