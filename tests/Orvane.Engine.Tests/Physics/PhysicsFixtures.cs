/*
 * Builds the scene objects the physics tests share: a walking player, upright cylinders, boxes and
 * a log of trigger callbacks. A builder returns an object already set up; the test then advances
 * the world, which calls the walker's physics step and the log's callbacks. Logs given the same
 * list write into it in call order, so one list shows how the callbacks of several objects
 * interleave.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Physics;

/// <summary>Walks its rigidbody towards a target at a steady speed, one move per physics step.</summary>
public sealed class Walker : Component
{
    public Vector3 Target;
    public float Speed = 3f;

    protected internal override void OnPhysicsStep()
    {
        var rb = GetComponent<Rigidbody>()!;
        Vector3 delta = Target - rb.Position;
        float step = Speed * Orvane.Engine.Core.Time.PhysicsStepLength;
        // A way shorter than one step is left whole, so the last move lands on the target instead
        // of overshooting, and a walker already there does not normalize a zero vector, which
        // would give NaN.
        if (delta.Length() > step) delta = Vector3.Normalize(delta) * step;
        rb.MovePosition(rb.Position + delta);
    }
}

/// <summary>Writes every trigger callback it receives as "receiver:enter:other" into a shared list.</summary>
public sealed class TriggerLog : Component
{
    public List<string> Lines = null!;

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{SceneObject.Name}:enter:{other.SceneObject.Name}");

    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{SceneObject.Name}:exit:{other.SceneObject.Name}");
}

internal static class PhysicsFixtures
{
    /// <summary>A dynamic capsule walker (radius 0.4, height 1.8, standing on its origin).</summary>
    public static SceneObject Player(Vector3 at, Vector3 target, float speed = 3f)
    {
        var obj = SceneObject.Create("Player");
        obj.Transform.Position = at;
        obj.AddComponent<Rigidbody>();
        obj.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
        });
        obj.AddComponent<Walker>(w =>
        {
            w.Target = target;
            w.Speed = speed;
        });
        return obj;
    }

    public static SceneObject Cylinder(string name, Vector3 at, float radius = 0.5f, float height = 3f)
    {
        var obj = SceneObject.Create(name);
        obj.Transform.Position = at;
        obj.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            // Half the height lifts the shape so that it stands on the object's origin: 3 high
            // gives a centre at 1.5.
            c.Center = new Vector3(0, height / 2, 0);
        });
        return obj;
    }

    public static SceneObject Box(string name, Vector3 at, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = SceneObject.Create(name);
        obj.Layer = layer;
        obj.Transform.Position = at;
        // No centre offset is set, so the box is centred on its object: at y = 1 a height of 2
        // spans 0 to 2.
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return obj;
    }

    public static TriggerLog Log(this SceneObject obj, List<string> lines) => obj.AddComponent<TriggerLog>(l => l.Lines = lines);
}
