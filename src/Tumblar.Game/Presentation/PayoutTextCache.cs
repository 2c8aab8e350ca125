namespace Tumblar.Game.Presentation;

/// <summary>
/// The words of recent payouts ("$56"), shared by the payout texts: a busy board pays the same few
/// amounts over and over, and each would otherwise build two new strings. Bounded: emptied when full.
/// </summary>
public sealed class PayoutTextCache
{
    public const int Capacity = 256;
    private readonly Dictionary<(double Value, string Sign), string> _words = new();

    public string Words(double value, string sign, Func<double, string, string> write)
    {
        if (_words.TryGetValue((value, sign), out var words)) return words;
        if (_words.Count >= Capacity) _words.Clear();
        return _words[(value, sign)] = write(value, sign);
    }
}
