namespace Tumblar.Engine.Rendering;

/// <summary>A procedural animation played by a <see cref="VideoPlayer"/>: it draws any moment of itself.</summary>
public abstract class VideoClip
{
    public abstract string Name { get; }
    /// <summary>Length in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Adds the picture at <paramref name="time"/> seconds into <paramref name="area"/> (window pixels).</summary>
    public abstract void Draw(RenderList list, RectangleF area, float time);
}
