/*
 * Records contact callbacks as short strings, a verb followed by the other collider's name, so
 * tests can compare whole sequences. Collision details are kept beside them for checks on normals
 * and velocities.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Writes down every trigger and collision call its object hears.</summary>
internal sealed class ContactRecorder : Behaviour, ITriggerHandler2D, ICollisionHandler2D
{
    public readonly List<string> Calls = new();
    public readonly List<Collision2D> Collisions = new();
    /// <summary>
    /// Runs after the entry is written, so a handler that switches objects off cannot lose it.
    /// </summary>
    public Action<Collider2D>? OnEnter;

    public void OnTriggerEnter2D(Collider2D other)
    {
        Calls.Add("enter " + other.Name);
        OnEnter?.Invoke(other);
    }
    public void OnTriggerExit2D(Collider2D other) => Calls.Add("exit " + other.Name);
    public void OnCollisionEnter2D(Collision2D c)
    {
        Calls.Add("hit " + c.Collider.Name);
        Collisions.Add(c);
    }
    public void OnCollisionExit2D(Collision2D c) => Calls.Add("part " + c.Collider.Name);
}
