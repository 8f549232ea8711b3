using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// The library's dynamic-tree broad phase with one hook: the world's step asks for new pairs once right after its
/// discrete solve and before its continuous one, so that is where the system learns that the bodies stand at the end
/// of the step and the times of impact are about to be searched. The first such call while the world is locked
/// runs the hook; a call made before the lock (new fixtures) or after it (each time of impact) does not.
/// </summary>
internal sealed class SteppingBroadPhase : IBroadPhase
{
    private readonly DynamicTreeBroadPhase tree = new();
    private readonly Action afterSolve;
    private World? world;
    private bool armed;

    public SteppingBroadPhase(Action afterSolve) => this.afterSolve = afterSolve;

    public int ProxyCount => tree.ProxyCount;

    public void Attach(World world) => this.world = world;

    /// <summary>Runs the hook in the coming step.</summary>
    public void Arm() => armed = true;

    public void Disarm() => armed = false;

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        tree.UpdatePairs(callback);
        if (armed && world is { IsLocked: true })
        {
            armed = false;
            afterSolve();
        }
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => tree.TestOverlap(proxyIdA, proxyIdB);

    public int AddProxy(ref AABB aabb) => tree.AddProxy(ref aabb);

    public void RemoveProxy(int proxyId) => tree.RemoveProxy(proxyId);

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement) => tree.MoveProxy(proxyId, ref aabb, displacement);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => tree.SetProxy(proxyId, ref proxy);

    public FixtureProxy GetProxy(int proxyId) => tree.GetProxy(proxyId);

    public void TouchProxy(int proxyId) => tree.TouchProxy(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin) => tree.ShiftOrigin(newOrigin);
}
