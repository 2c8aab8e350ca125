namespace Tumblar.Engine.Physics;

/// <summary>
/// The run's named layers (indices 0 to 31, matching <see cref="GameObject.Layer"/>) and which pairs
/// of layers collide. Every pair collides until told otherwise; the matrix is symmetric. The game
/// names its own layers and fills the matrix; only layer 0, "Default", is named here.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int DefaultLayer = 0;

    private readonly string?[] _names = new string?[Count];
    private readonly uint[] _collides = new uint[Count];

    public PhysicsLayers()
    {
        _names[DefaultLayer] = "Default";
        Array.Fill(_collides, uint.MaxValue);
    }

    /// <summary>Grows on every change of the matrix, so the physics world knows to refilter.</summary>
    internal int Version { get; private set; }

    /// <summary>Names layer <paramref name="index"/>; a name can belong to one layer only.</summary>
    public void SetName(int index, string name)
    {
        CheckIndex(index);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != index) throw new ArgumentException($"Layer name '{name}' is already used by layer {existing}");
        _names[index] = name;
    }

    /// <summary>The layer's name, or the empty string for an unnamed layer.</summary>
    public string LayerToName(int index)
    {
        CheckIndex(index);
        return _names[index] ?? "";
    }

    /// <summary>The index of the layer with that name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>A bit mask with the bits of the named layers; unknown names are left out.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckIndex(a);
        CheckIndex(b);
        if (GetIgnoreLayerCollision(a, b) == ignore) return;
        if (ignore)
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        Version++;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckIndex(a);
        CheckIndex(b);
        return (_collides[a] & (1u << b)) == 0;
    }

    /// <summary>Bits of every layer that <paramref name="layer"/> collides with.</summary>
    public uint CollisionMask(int layer)
    {
        CheckIndex(layer);
        return _collides[layer];
    }

    private static void CheckIndex(int index)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "Layers are numbered 0 to 31");
    }
}
