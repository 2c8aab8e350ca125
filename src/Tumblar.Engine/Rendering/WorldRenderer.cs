namespace Tumblar.Engine.Rendering;

/// <summary>Something drawn in the world through the shown camera, lower <see cref="SortingOrder"/> first, then in scene order.</summary>
public abstract class WorldRenderer : Component
{
    public int SortingOrder { get; set; }

    internal int CollectIndex { get; set; }

    protected internal override void Awake() => Host.GetSystem<RenderSystem>();

    /// <summary>Adds this frame's commands; <paramref name="time"/> is the game clock.</summary>
    internal abstract void Draw(RenderList list, in WorldView view, double time);
}
