
/*
 * Checks how event channels deliver, and the two value types SharedDouble and ColorList. Handlers
 * append to the _calls list, so its contents show both who was called and in what order, including
 * raises nested inside a delivery and connections changed during one. The run supplies the error
 * log that throwing handlers are reported to, and the tick that completes a component's
 * destruction.
 */
namespace Tumblar.Engine.Tests.Events;

public sealed class EventChannelTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _run.Dispose();

    private sealed class Listener : Component
    {
        public List<string>? Calls;
        /// <summary>
        /// Connected as a method of the component, so the delegate's target is the component
        /// itself, which lets the channel tell that its owner is gone.
        /// </summary>
        public void OnRaised(int value) => Calls!.Add($"listener {value}");
    }

    [Fact]
    public void Delivers_in_connection_order_before_raise_returns_and_nested_raises_complete_inside()
    {
        var outer = new EventChannel<int>("outer");
        var inner = new EventChannel("inner");
        // Only the value 1 raises inner; without that condition, inner's raise of 2 would come
        // back here and recurse without end.
        outer.Connect(v => { _calls.Add($"a {v}"); if (v == 1) inner.Raise(); });
        inner.Connect(() => { _calls.Add("inner"); outer.Raise(2); });
        outer.Connect(v => _calls.Add($"b {v}"));

        outer.Raise(1);

        // The nested raise of 2 runs through both handlers before the raise of 1 goes on, so "b 2"
        // comes before "b 1".
        Assert.Equal(["a 1", "inner", "a 2", "b 2", "b 1"], _calls);
    }

    [Fact]
    public void Changes_during_a_delivery_apply_to_it_only_by_removal()
    {
        var channel = new EventChannel();
        // Declared ahead of its value because the first handler captures the variable; it is
        // assigned before the channel is raised.
        Action? second = null;
        Action third = () => _calls.Add("third");
        Action late = () => _calls.Add("late");
        channel.Connect(() =>
        {
            _calls.Add("first");
            channel.Disconnect(second!);
            channel.Connect(late);
        });
        second = () => _calls.Add("second");
        channel.Connect(second);
        channel.Connect(third);

        channel.Raise();
        Assert.Equal(["first", "third"], _calls);

        // the second raise hears the handler connected during the first, not the one it connects itself
        _calls.Clear();
        // The first handler connects late once more here, but that new connection waits for the
        // next raise, so "late" appears once.
        channel.Raise();
        Assert.Equal(["first", "third", "late"], _calls);
    }

    [Fact]
    public void Handler_removing_itself_inside_a_nested_raise_is_not_called_by_the_outer_one()
    {
        var channel = new EventChannel<int>();
        Action<int>? self = null;
        channel.Connect(v => { _calls.Add($"a {v}"); if (v == 1) channel.Raise(2); });
        self = v => { _calls.Add($"self {v}"); channel.Disconnect(self!); };
        channel.Connect(self);

        channel.Raise(1);

        // The outer raise began while self was connected, yet "self 1" is missing: a removal also
        // applies to deliveries already under way.
        Assert.Equal(["a 1", "a 2", "self 2"], _calls);
        Assert.Equal(1, channel.HandlerCount);
    }

    [Fact]
    public void Throwing_handler_is_logged_and_the_others_still_run()
    {
        var channel = new EventChannel<string>("Money");
        channel.Connect(v => _calls.Add("before " + v));
        channel.Connect(_ => throw new InvalidOperationException("boom"));
        channel.Connect(v => _calls.Add("after " + v));

        channel.Raise("x");
        // Raised again to show that a throwing handler stays connected: it fails twice and logs
        // two errors.
        channel.Raise("y");

        Assert.Equal(["before x", "after x", "before y", "after y"], _calls);
        var errors = _run.Host.Log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("'Money'", errors[0].Text);
        Assert.Contains("boom", errors[0].Text);
    }

    [Fact]
    public void Handler_of_a_destroyed_component_is_dropped_without_a_call()
    {
        var channel = new EventChannel<int>();
        var listener = new GameObject("L").AddComponent<Listener>();
        listener.Calls = _calls;
        channel.Connect(listener.OnRaised);
        channel.Raise(1);

        EngineObject.Destroy(listener.GameObject);
        // Destruction completes during this tick; the raise that follows must then drop the
        // handler instead of calling it.
        _run.Host.Tick(GameHost.TestFrameTime);
        channel.Raise(2);

        Assert.Equal(["listener 1"], _calls);
        Assert.Equal(0, channel.HandlerCount);
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void Disconnect_removes_one_connection_of_a_handler_connected_twice()
    {
        var channel = new EventChannel();
        Action h = () => _calls.Add("h");
        channel.Connect(h);
        channel.Connect(h);
        Assert.True(channel.Disconnect(h));
        channel.Raise();
        Assert.True(channel.Disconnect(h));
        Assert.False(channel.Disconnect(h));
        // Both connections are gone by now, so the only "h" comes from the raise made while one
        // was left.
        channel.Raise();
        Assert.Equal(["h"], _calls);
    }

    [Fact]
    public void Shared_double_notifies_every_write_with_the_new_value()
    {
        var money = new SharedDouble(10, "Money");
        var seen = new List<double>();
        Action<double> record = v => seen.Add(v);
        // Records NaN if the stored value is not yet the new one when the handler runs, which
        // would break the comparison below.
        money.Changed.Connect(v => seen.Add(money.Value == v ? v : double.NaN));
        money.Changed.Connect(record);

        money.Value = 12.5;
        money.Value = 12.5;
        money.Changed.Disconnect(record);
        money.Value = -1;
        money.SetSilently(99);

        // Two writes of 12.5 reach two handlers each, the second write although nothing changed;
        // -1 reaches only the handler still connected, and 99 none.
        Assert.Equal([12.5, 12.5, 12.5, 12.5, -1], seen);
        Assert.Equal(99, money.Value);
    }

    [Fact]
    public void Color_list_indexes_colours_in_order()
    {
        var list = ColorList.FromHex("#FF0000", "#00FF0080");
        Assert.Equal(2, list.Count);
        Assert.Equal(Color.Red, list[0]);
        // The last two hex digits are alpha: 80 is 128, so 128 / 255.
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), list[1]);
        Assert.Equal([Color.White, Color.Black], new ColorList(Color.White, Color.Black));
        Assert.Throws<IndexOutOfRangeException>(() => list[2]);
    }
}
