using System.Numerics;

namespace Quorvane.Platform;

/// <summary>A box volume for 3D box casts (its size and centre in the object's local space).</summary>
public sealed class BoxCollider : Component
{
    public Vector3 size = new(1, 1, 1);
    public Vector3 center;

    public Vector3 Size { get => size; set => size = value; }
    public Vector3 Center { get => center; set => center = value; }

    protected override void OnEnable() => Engine.Physics.Add(this);
    protected override void OnDisable() => Engine.Physics.Remove(this);
}

/// <summary>One hit of a box cast.</summary>
public readonly record struct BoxCastHit(BoxCollider Collider, GameObject GameObject, string Tag, float Distance);

/// <summary>Trigger-overlap notices, delivered to every component of the area's object that implements them.</summary>
public interface ITriggerEnter2D { void OnTriggerEnter2D(BoxCollider2D other); }
public interface ITriggerStay2D { void OnTriggerStay2D(BoxCollider2D other); }
public interface ITriggerExit2D { void OnTriggerExit2D(BoxCollider2D other); }
