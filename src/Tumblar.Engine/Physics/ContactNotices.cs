namespace Tumblar.Engine.Physics;

/// <summary>A component that wants to know when a collider starts to overlap a trigger it or its object takes part in.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>A component that wants to know when its object starts to touch another solid collider.</summary>
public interface ICollisionEnter2D
{
    void OnCollisionEnter2D(Collision2D collision);
}
