using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>One piece of a multi-stage rocket that can be thrown off as a free physics body.</summary>
public sealed class FXRocketPart : Behaviour
{
    private const float RadiansToDegrees = 57.29578f;

    /// <summary>Velocity given when thrown, in the part's own axes.</summary>
    public Vector3 sperateVel;

    /// <summary>Spin given when thrown, in radians per second about the world axes.</summary>
    public Vector3 sperateAngVel;

    private Rigidbody? body;

    // Where the part sits on the rocket before it is thrown.
    private Transform? homeParent;
    private Vector3 homePosition, homeScale;
    private Quaternion homeRotation;
    private bool homeKinematic, atHome;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        Remember();
    }

    private void Remember()
    {
        if (atHome) return;
        atHome = true;
        var t = transform;
        homeParent = t.parent;
        homePosition = t.localPosition;
        homeRotation = t.localRotation;
        homeScale = t.localScale;
        homeKinematic = body == null || body.isKinematic;
    }

    /// <summary>Puts a thrown part back on the rocket where it was built, at rest and shown.</summary>
    public void Rejoin()
    {
        if (!atHome) return;
        var t = transform;
        if (!ReferenceEquals(t.parent, homeParent)) t.SetParent(homeParent, worldPositionStays: false);
        t.localPosition = homePosition;
        t.localRotation = homeRotation;
        t.localScale = homeScale;
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = homeKinematic;
        }
        gameObject.SetActive(true);
    }

    /// <summary>Lets the body fly: simulated, with the throw's velocity and spin (a repeat throw resets both).</summary>
    public void Seperate()
    {
        if (body == null)
        {
            body = GetComponent<Rigidbody>();
            if (body == null) return;
        }
        Remember();
        // Our bodies move in world space through their transform, so a body still parented to the rocket
        // would keep riding along with it; a thrown part leaves the rocket's hierarchy.
        if (transform.parent != null) transform.SetParent(null, worldPositionStays: true);
        body.isKinematic = false;
        body.velocity = Vector3.Transform(sperateVel, transform.rotation);
        body.angularVelocity = sperateAngVel * RadiansToDegrees;
    }
}
