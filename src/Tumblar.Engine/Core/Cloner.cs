/*
 * Builds the copies behind Instantiate in passes that share one map from source object to copy.
 * CopyStructure creates the bare objects and components and fills the map, CopyFields then carries
 * the values over through Remap, which looks references up in that map, and the OnCloned hooks run
 * last. Clone then attaches the finished tree to a parent or the scene, places it and reports it
 * to the lifecycle. Field lists and copiers are cached per type in static dictionaries, so every
 * host in the process shares them.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Tumblar.Engine.UI;

namespace Tumblar.Engine;

/// <summary>
/// Deep copy of an object tree. Each component is created fresh (so its private working state starts
/// clean) and gets the values of its copyable fields: public fields, fields marked
/// <see cref="SerializeFieldAttribute"/>, and backing fields of public auto-properties with a setter.
/// References to objects inside the copied tree are re-pointed to their copies; arrays and lists are
/// copied element by element the same way; everything else (channels, settings assets) stays shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, Vector2? position, float? rotation)
    {
        // Null fails here too, since IsAlive is false for it.
        if (!original.IsAlive()) throw new ArgumentException("Cannot instantiate a destroyed object");
        var host = original.Host;
        GameObject? copy = null;
        host.Lifecycle.RunBatched(() =>
        {
            // The map is on loan for this one copy and goes back even if a hook or constructor
            // throws, so nothing may keep a reference to it.
            var map = host.Lifecycle.RentCloneMap();
            try { copy = Copy(original, map); }
            finally { host.Lifecycle.ReturnCloneMap(map); }
            if (parent != null) copy.Transform.SetParentNoNotify(parent);
            else host.Scenes.AddRoot(copy);
            // Placement follows parenting and precedes OnHierarchyChanged, so whatever that notice
            // sets off finds the copy already in its place.
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
            host.Lifecycle.OnHierarchyChanged(copy);
        });
        return copy!;
    }

    /// <summary>
    /// The passes cannot be merged. A field may refer to an object later in the tree, so the map
    /// must be complete before any field is copied, and an OnCloned hook may read other copies, so
    /// all fields must be filled before the first hook runs.
    /// </summary>
    private static GameObject Copy(GameObject original, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = CopyStructure(original, map);
        foreach (var (from, to) in map)
            if (from is Component c) CopyFields(c, (Component)to, map);
        foreach (var (from, to) in map)
            if (from is Component c) ((Component)to).OnCloned(c);

        // Just the root is renamed: cloning "Ball" with a child "Shine" gives "Ball(Clone)" with a
        // child "Shine".
        copy.Name = original.Name + "(Clone)";
        copy.IsTemplateRoot = false;
        return copy;
    }

    /// <summary>
    /// Clones the whole owning object, then finds the counterpart of the component by its index,
    /// which depends on the copy's component list keeping the source's order.
    /// </summary>
    public static T CloneComponentOwner<T>(T original, Transform? parent, Vector2? position, float? rotation) where T : Component
    {
        var go = Clone(original.GameObject, parent, position, rotation);
        var index = original.GameObject.Components.ToList().IndexOf(original);
        return (T)go.Components[index];
    }

    private static GameObject CopyStructure(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = GameObject.CreateClone(source.Name, source.Host, source.Transform is RectTransform);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        map[source] = copy;
        // CreateClone has already made the transform, so it is mapped by hand here and skipped in
        // the loop below; its copyable fields still get copied with those of the other components.
        map[source.Transform] = copy.Transform;
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed) continue;
            // Needs a parameterless constructor, which may be private; a component type without
            // one makes the clone throw.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AddClonedComponent(cc);
            map[c] = cc;
        }
        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A child whose destroy is merely requested is not yet marked destroyed, so it is
            // still copied until the end of the frame.
            if (child.IsDestroyed) continue;
            var childCopy = CopyStructure(child.GameObject, map);
            childCopy.IsTemplateRoot = false;
            childCopy.Transform.SetParentNoNotify(copy.Transform);
        }
        return copy;
    }

    /// <summary>
    /// Both paths take their fields from CopyableFields and pass references through Remap, so a
    /// type copies the same way before and after it gets a compiled copier.
    /// </summary>
    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        var copier = Copiers.GetOrAdd(from.GetType(), static _ => new FieldCopier());
        if (copier.Compiled is { } compiled)
        {
            compiled(from, to, map);
            return;
        }
        foreach (var f in CopyableFields(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
        // Uses counts copied components, not clones. The 16th copy of a type still goes by
        // reflection and then compiles, so the 17th is the first to use the result. Testing for
        // equality means one attempt per type: after a failure the count moves past 16 and
        // reflection stays.
        if (Interlocked.Increment(ref copier.Uses) == FieldCopier.CompileAfter) copier.Compiled = TryCompile(from.GetType());
    }

    /// <summary>
    /// Copying through reflection boxes every value field; a type cloned often (balls, texts) gets a
    /// compiled copier instead. Types cloned a few times at start-up never pay for compiling one.
    /// </summary>
    private sealed class FieldCopier
    {
        public const int CompileAfter = 16;
        internal int Uses;
        internal volatile Action<Component, Component, Dictionary<EngineObject, EngineObject>>? Compiled;
    }

    private static readonly ConcurrentDictionary<Type, FieldCopier> Copiers = new();
    /// <summary>
    /// Found by name among non-public static methods, so making Remap public or adding an overload
    /// would break this lookup.
    /// </summary>
    private static readonly MethodInfo RemapMethod = typeof(Cloner).GetMethod(nameof(Remap), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Null (reflection stays) when this runtime cannot compile one, e.g. without dynamic code.</summary>
    private static Action<Component, Component, Dictionary<EngineObject, EngineObject>>? TryCompile(Type type)
    {
        try { return Compile(type); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or PlatformNotSupportedException) { return null; }
    }

    /// <summary>
    /// Builds one block that casts both components once and then assigns field by field, with no
    /// loop or boxing of value fields left at run time.
    /// </summary>
    private static Action<Component, Component, Dictionary<EngineObject, EngineObject>> Compile(Type type)
    {
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        foreach (var f in CopyableFields(type))
        {
            Expression value = Expression.Field(source, f);
            // Remap leaves every value type as it is; references are re-pointed as by reflection.
            if (!f.FieldType.IsValueType)
                value = Expression.Convert(Expression.Call(RemapMethod, Expression.Convert(value, typeof(object)), map), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(target, f), value));
        }
        return Expression.Lambda<Action<Component, Component, Dictionary<EngineObject, EngineObject>>>(
            Expression.Block([source, target], body), from, to, map).Compile();
    }

    /// <summary>
    /// Arrays and lists are not entered in the map, so two fields sharing one list in the source
    /// end up with separate lists in the copy. An engine object outside the tree is missing from
    /// the map and is returned as it is.
    /// </summary>
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var copy) ? copy : eo;
            case Array array when !array.GetType().GetElementType()!.IsValueType || ContainsReferences(array.GetType().GetElementType()!):
            {
                var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) result.SetValue(Remap(array.GetValue(i), map), i);
                return result;
            }
            case Array array: return array.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) result.Add(Remap(item, map));
                return result;
            }
            default: return value;
        }
    }

    /// <summary>
    /// Picks between a bulk copy and one element at a time. It answers true for any struct but
    /// Vector2 and decimal without looking inside: float[] is cloned whole, while an array of
    /// another struct goes through Remap, which hands each element back unchanged.
    /// </summary>
    private static bool ContainsReferences(Type t) => !t.IsPrimitive && !t.IsEnum && t != typeof(Vector2) && t != typeof(decimal);

    private static FieldInfo[] CopyableFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not report a base class's private fields on a derived type, so each
        // level is searched by itself. That is how Component's private _enabled, marked
        // SerializeField, gets copied, while _gameObject and the internal life-cycle flags keep
        // the copy's own values.
        for (var k = t; k != null && k != typeof(EngineObject); k = k.BaseType)
        {
            var publicSetters = k.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(p => p.SetMethod is { IsPublic: true })
                .Select(p => $"<{p.Name}>k__BackingField")
                .ToHashSet();
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || publicSetters.Contains(f.Name))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
