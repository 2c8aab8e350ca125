
/*
 * Checks how MessageBus hands a message to its listeners: at once or after a delay, in the order
 * they were added, while listeners come and go, and separately for each host. Listeners write a
 * line into the shared _calls list, so comparing that list checks order and content together. The
 * bus is static and works on the current host, which the TestRun field sets up before a test body
 * runs and Dispose ends afterwards.
 */
namespace Tumblar.Engine.Tests.Events;

public sealed class MessageBusTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _run.Dispose();

    private sealed class Listener : Component
    {
        public List<string>? Calls;
        public void OnMessage(Message m) => Calls!.Add($"component {m.Type}");
    }

    [Fact]
    public void Undelayed_send_delivers_inside_the_call_and_later_listeners_see_is_handled()
    {
        MessageBus.AddListener("Reward", m => { _calls.Add($"first {m.Data} {m.IsHandled}"); m.IsHandled = true; });
        MessageBus.AddListener("Reward", m => _calls.Add($"second {m.Data} {m.IsHandled}"));
        MessageBus.AddListener("Other", _ => _calls.Add("other"));

        MessageBus.SendMessageData("Reward", 42);
        _calls.Add("after send");
        MessageBus.SendMessage("Nobody listens");

        Assert.Equal(["first 42 False", "second 42 True", "after send"], _calls);
    }

    [Fact]
    public void Delayed_send_arrives_once_the_delay_has_passed_and_not_before()
    {
        MessageBus.AddListener("Ping", m => _calls.Add($"ping {m.Data} at frame {Time.FrameCount}"));
        MessageBus.SendMessageData("Ping", "late", delay: 0.5f);
        Assert.Empty(_calls);

        // The 0.5 s delay runs out on frame 30, so 29 frames must leave the list empty and one
        // more must fill it.
        _run.Host.Advance(29 * GameHost.TestFrameTime);
        Assert.Empty(_calls);
        _run.Host.Advance(GameHost.TestFrameTime);
        Assert.Equal(["ping late at frame 30"], _calls);
        _run.Host.Advance(1);
        Assert.Single(_calls);
    }

    [Fact]
    public void Removal_during_delivery_is_safe_and_the_remaining_listeners_still_hear_it()
    {
        Action<Message>? once = null;
        Action<Message> third = _ => _calls.Add("third");
        // The delegate sits in a variable declared beforehand so that it can pass itself to
        // RemoveListener.
        once = m => { _calls.Add("once"); MessageBus.RemoveListener(m.Type, once!); };
        MessageBus.AddListener("Tick", once);
        // Takes out third before its turn comes in the same send, so third is never heard although
        // it was listed when sending began.
        MessageBus.AddListener("Tick", m => { _calls.Add("remover"); MessageBus.RemoveListener(m.Type, third); });
        MessageBus.AddListener("Tick", third);
        MessageBus.AddListener("Tick", _ => _calls.Add("last"));

        MessageBus.SendMessage("Tick");
        MessageBus.SendMessage("Tick");

        Assert.Equal(["once", "remover", "last", "remover", "last"], _calls);
        Assert.Equal(2, MessageBus.Dispatcher.ListenerCount("Tick"));
    }

    [Fact]
    public void Throwing_listener_is_logged_and_destroyed_components_are_skipped()
    {
        var listener = new GameObject("L").AddComponent<Listener>();
        listener.Calls = _calls;
        MessageBus.AddListener("Go", _ => throw new InvalidOperationException("bad listener"));
        MessageBus.AddListener("Go", listener.OnMessage);
        MessageBus.AddListener("Go", _ => _calls.Add("plain"));

        MessageBus.SendMessage("Go");
        EngineObject.Destroy(listener);
        // Destroy takes effect during a frame, so this tick has to come before the second send.
        _run.Host.Tick(GameHost.TestFrameTime);
        MessageBus.SendMessage("Go");

        Assert.Equal(["component Go", "plain", "plain"], _calls);
        // One error per send from the throwing listener; the destroyed component's listener adds
        // none.
        Assert.Equal(2, _run.Host.Log.Errors.Count());
        Assert.Contains("'Go'", _run.Host.Log.Errors.First().Text);
        // Three were added and the destroyed component's has gone; throwing does not cost a
        // listener its place.
        Assert.Equal(2, MessageBus.Dispatcher.ListenerCount("Go"));
    }

    [Fact]
    public void Each_run_has_its_own_listeners()
    {
        MessageBus.AddListener("X", _ => _calls.Add("first run"));
        using (var second = new TestRun())
        {
            MessageBus.SendMessage("X");
            Assert.Empty(_calls);
        }
        // The second run made its own host current, so the first must be put back before a send
        // can reach its listener.
        _run.Host.MakeCurrent();
        MessageBus.SendMessage("X");
        Assert.Equal(["first run"], _calls);
    }
}
