/*
 * Checks what Instantiate copies, shares or resets when it clones a template or a live object.
 * Each test fills a component, clones its object and compares the two: references into the cloned
 * tree must point at the copy's own children, references out of it stay shared, and lists and
 * arrays are new. Holder also counts its wake-ups, which shows when a copy wakes. The run created
 * per test must exist before any object is made, since objects join the current run.
 */
using System.Numerics;

namespace Tumblar.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly TestRun _run = new();
    public void Dispose() => _run.Dispose();

    private sealed class Shared;

    private sealed class Holder : Component
    {
        public Transform? Marker;
        public GameObject? Outside;
        public Shared? Channel;
        public List<Transform> Points = new();
        public float[] Values = [];
        /// <summary>
        /// Not serialized, so a copy counts its own wake-ups from zero instead of inheriting the
        /// original's.
        /// </summary>
        [NonSerialized] public int Woke;
        /// <summary>
        /// Private and without SerializeField, so cloning leaves it out; WorkCount makes that
        /// visible.
        /// </summary>
        private readonly List<int> _work = new();
        public int WorkCount => _work.Count;
        public void AddWork() => _work.Add(1);
        protected internal override void Awake() => Woke++;
    }

    /// <summary>
    /// Mixes the kinds of field a copy has to handle: inner and outer references, a list, plain
    /// values, a private field opted in and a public one opted out.
    /// </summary>
    private sealed class Often : Component
    {
        public Transform? Marker;
        public GameObject? Outside;
        public List<Transform> Points = new();
        public Vector2 Offset;
        public float Speed;
        public bool Lit;
        [SerializeField] private int _hidden;
        [NonSerialized] public int Skipped;
        public int Hidden { get => _hidden; set => _hidden = value; }
    }

    [Fact]
    public void A_type_cloned_many_times_is_copied_the_same_way_as_at_first()
    {
        // Copying changes strategy for types cloned often; every clone must come out the same.
        var outside = new GameObject("outside");
        var template = GameObject.Template("Ball");
        var marker = new GameObject("Trail", template.Transform);
        var often = template.AddComponent<Often>();
        often.Marker = marker.Transform;
        often.Outside = outside;
        often.Points.Add(marker.Transform);
        often.Offset = new Vector2(1, 2);
        often.Speed = 3.5f;
        often.Lit = true;
        often.Hidden = 7;
        often.Skipped = 9;

        for (var i = 0; i < 40; i++)
        {
            // Each clone is checked as soon as it is made, so a difference at any point in the 40
            // fails the test.
            var clone = EngineObject.Instantiate(template);
            var copy = clone.GetComponent<Often>()!;
            Assert.Same(clone.Transform.Find("Trail"), copy.Marker);
            Assert.Same(copy.Marker, Assert.Single(copy.Points));
            Assert.NotSame(often.Points, copy.Points);
            Assert.Same(outside, copy.Outside);
            // Hidden arrives as 7 because SerializeField opts the private field in; Skipped is 9
            // on the template but 0 here because it is opted out.
            Assert.Equal((new Vector2(1, 2), 3.5f, true, 7, 0), (copy.Offset, copy.Speed, copy.Lit, copy.Hidden, copy.Skipped));
        }
    }

    [Fact]
    public void Clone_repoints_inner_references_and_keeps_outside_ones_shared()
    {
        var outside = new GameObject("outside");
        var channel = new Shared();
        var template = GameObject.Template("Board");
        var marker = new GameObject("Middle", template.Transform);
        marker.Transform.LocalPosition = new(0, -3);
        var holder = template.AddComponent<Holder>();
        holder.Marker = marker.Transform;
        holder.Outside = outside;
        holder.Channel = channel;
        holder.Points.Add(marker.Transform);
        holder.Values = [1f, 2f];
        // Gives the original one entry, so a count of 0 in the copy proves that the list was not
        // carried over.
        holder.AddWork();

        var clone = EngineObject.Instantiate(template, new Vector2(5, 5), 0f);
        var copy = clone.GetComponent<Holder>()!;

        Assert.Equal(0, holder.Woke);                 // templates never wake
        Assert.Equal(1, copy.Woke);
        Assert.NotSame(holder, copy);
        Assert.Same(clone.Transform.Find("Middle"), copy.Marker);
        // The list element and the Marker field must lead to one and the same copied child, not to
        // two separate copies.
        Assert.Same(copy.Marker, copy.Points[0]);
        Assert.NotSame(holder.Points, copy.Points);
        Assert.Same(outside, copy.Outside);
        // Shared is a plain class, not an engine object or a collection, so the copy keeps the
        // same instance.
        Assert.Same(channel, copy.Channel);
        Assert.Equal([1f, 2f], copy.Values);
        Assert.NotSame(holder.Values, copy.Values);
        Assert.Equal(0, copy.WorkCount);              // private working state starts fresh
        // The clone is placed at (5, 5) without rotation and the child keeps its local offset (0,
        // -3), which gives (5, 2).
        Assert.Equal(new Vector2(5, 2), copy.Marker!.Position);
        Assert.Equal("Board(Clone)", clone.Name);
        Assert.False(clone.IsTemplate);
    }

    [Fact]
    public void Clone_of_inactive_original_stays_inactive_until_activated()
    {
        var original = new GameObject("o");
        original.AddComponent<Holder>();
        // Deactivated only after the component was added, so the original has already woken; the
        // copy's 0 shows that it neither inherits that count nor wakes while inactive.
        original.SetActive(false);
        var clone = EngineObject.Instantiate(original);
        Assert.Equal(0, clone.GetComponent<Holder>()!.Woke);
        clone.SetActive(true);
        Assert.Equal(1, clone.GetComponent<Holder>()!.Woke);
    }

    [Fact]
    public void Component_instantiate_returns_the_matching_component_of_the_copy()
    {
        var template = GameObject.Template("t");
        var h = template.AddComponent<Holder>();
        var parent = new GameObject("parent");
        // Passing a component clones its whole object under the given parent and returns the
        // copy's counterpart of that component.
        var copy = EngineObject.Instantiate(h, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.IsType<Holder>(copy);
        Assert.NotSame(h, copy);
    }
}
