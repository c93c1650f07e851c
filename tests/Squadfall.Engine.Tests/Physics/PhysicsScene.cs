/*
 * Gives physics tests a small world to build and a record of the contact messages its objects
 * receive. A PhysicsScene owns one EngineHost. Box, Sphere and Floor start from Object, which
 * places a new object and gives it a ContactLog; they then add the collider and perhaps a
 * Rigidbody, and only after that hand the object to Live, which adds it to the host. Stepping the
 * host makes the messages arrive, and a test reads them back through Log.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

/// <summary>Writes every contact message it gets as "Kind:other" (collisions also keep the last message's data).</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Lines { get; } = [];

    public Vector3 LastNormal { get; private set; }

    public Vector3 LastRelativeVelocity { get; private set; }

    public int LastContactCount { get; private set; }

    public Action<ContactLog>? OnAnyMessage { get; set; }

    public int Count(string prefix)
    {
        var n = 0;
        foreach (var l in Lines)
            if (l.StartsWith(prefix, StringComparison.Ordinal))
                n++;
        return n;
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit:" + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        LastContactCount = collision.ContactCount;
        // A collision without contacts leaves LastNormal as an earlier message set it, or zero if
        // none did, so LastContactCount tells whether the normal belongs to the last collision.
        if (collision.ContactCount > 0)
            LastNormal = collision.GetContact(0).Normal;
        LastRelativeVelocity = collision.RelativeVelocity;
        Note("CollisionEnter:" + collision.Collider.Name);
    }

    protected internal override void OnCollisionExit(Collision collision) => Note("CollisionExit:" + collision.Collider.Name);

    private void Note(string line)
    {
        // The line goes in before the callback runs, so a callback already finds its own message
        // in Lines.
        Lines.Add(line);
        OnAnyMessage?.Invoke(this);
    }
}

/// <summary>Small physics fixtures built through the real host and its Jitter2 world.</summary>
internal sealed class PhysicsScene
{
    public const float Frame = 1f / 60f;

    public EngineHost Host { get; } = new();

    public PhysicsWorld World => PhysicsWorld.For(Host);

    public void Step(int frames = 1) => Host.Step(Frame, frames);

    /// <summary>
    /// Time is rounded to whole frames: 0.5 s gives 30 steps, and less than half a frame gives
    /// none.
    /// </summary>
    public void StepSeconds(float seconds) => Host.Step(Frame, (int)MathF.Round(seconds / Frame));

    /// <summary>A 20 × 1 × 20 static box whose top face is at y = 0.</summary>
    public GameObject Floor(string name = "floor")
    {
        var go = Object(name, new Vector3(0, -0.5f, 0));
        go.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        return Live(go);
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, bool kinematic = false, bool trigger = false, bool body = true)
    {
        var go = Object(name, position);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        // Without a body the collider stands alone and the kinematic argument has no effect.
        if (body)
            go.AddComponent<Rigidbody>().IsKinematic = kinematic;
        return Live(go);
    }

    public GameObject Sphere(string name, Vector3 position, float radius, bool kinematic = false, bool trigger = false, bool body = true)
    {
        var go = Object(name, position);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        if (body)
            go.AddComponent<Rigidbody>().IsKinematic = kinematic;
        return Live(go);
    }

    /// <summary>
    /// The object returned is not in the host yet: add its components and children first, then call
    /// Live.
    /// </summary>
    public GameObject Object(string name, Vector3 position)
    {
        var go = new GameObject(Host, name);
        go.Transform.Position = position;
        go.AddComponent<ContactLog>();
        return go;
    }

    public GameObject Live(GameObject go) => Host.Add(go);

    public static ContactLog Log(GameObject go) => go.GetComponent<ContactLog>()!;
}
