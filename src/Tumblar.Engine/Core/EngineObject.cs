using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tumblar.Engine;

/// <summary>Marks a private field that <see cref="EngineObject.Instantiate(GameObject)"/> copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>
/// Base of scene objects and components: a name, a destroyed flag and the static entry points the
/// game uses (<c>Instantiate</c>, <c>Destroy</c>, look-ups). A destroyed object tests as gone through
/// <see cref="EngineObjectExtensions.IsAlive"/>, which also accepts null.
/// </summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        GameHost.Current.Destroyer.Request(obj, delay);
    }

    /// <summary>Destroys at once; for scene teardown and tools, never from inside a notice.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        GameHost.Current.Destroyer.DestroyNow(obj);
    }

    public static GameObject Instantiate(GameObject original) =>
        Cloner.Clone(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Transform? parent) =>
        Cloner.Clone(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, Vector2 position, float rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, position, rotation);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        Cloner.CloneComponentOwner(original, parent, null, null);

    public static T Instantiate<T>(T original, Vector2 position, float rotation, Transform? parent = null) where T : Component =>
        Cloner.CloneComponentOwner(original, parent, position, rotation);

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go == null) return;
        GameHost.Current.Scenes.KeepAcrossLoads(go.Transform.Root.GameObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.Scenes.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.Scenes.FindObjectsOfType<T>(includeInactive).ToList();
}

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is { IsDestroyed: false };
}
