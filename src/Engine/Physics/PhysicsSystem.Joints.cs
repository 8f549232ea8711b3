/*
 * Turns each hinge component into a library joint between its own body and the connected one, or a
 * shared static ground body. SyncJoint compares the live joint with the component and returns
 * early if they agree; otherwise DropJoint removes the old joint before a new one is added.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

// Hinge joints: built when both bodies are in the world, rebuilt when a body or a setting changes.
internal sealed partial class PhysicsSystem
{
    private void SyncJoint(HingeJoint2D j)
    {
        if (!j.IsActiveAndEnabled)
        {
            return;
        }

        var own = j.SceneObject.GetComponent<Rigidbody2D>();
        var b = own?.body;
        Body? a = j.ConnectedBody == null ? Ground : j.ConnectedBody.body;
        if (b == null || a == null)
        {
            DropJoint(j);
            return;
        }
        var rj = j.joint;
        // A joint that has left the world or holds a replaced body is rebuilt even if no setting
        // changed.
        if (rj != null && !j.dirty && rj.World != null && rj.BodyA == a && rj.BodyB == b)
        {
            return;
        }

        DropJoint(j);
        if (a == b)
        {
            Log.Warning($"HingeJoint2D on \"{j.Name}\" is connected to its own body; it does nothing.");
            j.dirty = false;
            return;
        }
        var anchor3 = j.Transform.TransformPoint(new Vector3(j.Anchor, 0));
        var worldAnchor = new Vector2(anchor3.X, anchor3.Y);
        var worldConnected = j.WorldConnectedAnchor(worldAnchor);
        rj = new RevoluteJoint(a, b, a.GetLocalPoint(worldConnected.ToAether()), b.GetLocalPoint(worldAnchor.ToAether()), false)
        {
            CollideConnected = j.EnableCollision,
        };
        // Keeps angle zero at the first pose: rebuilt with the body turned 30 degrees, JointAngle
        // still reads 30 and the limits stay put.
        if (j.referenceAngle is { } r)
        {
            rj.ReferenceAngle = r;
        }
        else
        {
            j.referenceAngle = rj.ReferenceAngle;
        }

        world.Add(rj);
        j.joint = rj;
        j.dirty = false;
        // Must follow the assignment of j.joint, since ApplyLimits returns at once without one.
        j.ApplyLimits();
    }

    private void DropJoint(HingeJoint2D j)
    {
        if (j.joint?.World != null)
        {
            world.Remove(j.joint);
        }

        j.joint = null;
    }

    /// <summary>The anchor of joints that hold a body to a point in the world.</summary>
    private Body Ground => ground ??= world.CreateBody(AVec.Zero, 0, BodyType.Static);
}
