using Tumblar.Engine;

namespace Tumblar.Publisher;

/// <summary>
/// One ad unit's stock: a request is answered after the load time, filled or not by the fill rate;
/// an unfilled request is tried again after the retry time. Showing the ad uses the stock up, and the
/// unit then waits for the next request.
/// </summary>
internal sealed class AdInventory(VTAdFormat format, string adUnit, RandomSource random)
{
    private enum State { Idle, Loading, Waiting, Ready }

    private State _state;
    private double _timer;

    public VTAdFormat Format { get; } = format;
    public string AdUnit { get; } = adUnit;
    public bool IsReady => _state == State.Ready;

    /// <summary>Asks the network for an ad unless one is loaded or on its way.</summary>
    public void Request(VTAdSettings settings)
    {
        if (_state is State.Loading or State.Ready) return;
        _state = State.Loading;
        _timer = settings.Load;
    }

    /// <summary>Advances by <paramref name="dt"/> real seconds; true when an ad has just loaded.</summary>
    public bool Tick(double dt, VTAdSettings settings)
    {
        if (_state is State.Idle or State.Ready) return false;
        _timer -= dt;
        if (_timer > 0) return false;
        if (_state == State.Waiting)
        {
            _state = State.Loading;
            _timer = settings.Load;
            return false;
        }
        if (random.Value() < settings.Fill)
        {
            _state = State.Ready;
            return true;
        }
        _state = State.Waiting;
        _timer = settings.Retry;
        return false;
    }

    /// <summary>Takes the loaded ad for a show; false when there is none.</summary>
    public bool Consume()
    {
        if (_state != State.Ready) return false;
        _state = State.Idle;
        return true;
    }
}
