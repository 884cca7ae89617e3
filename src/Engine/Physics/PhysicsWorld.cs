namespace WildArena.Engine.Physics;

/// <summary>The physics simulation of one scene. Stepped by the engine after each round of FixedUpdate.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public Scene Scene { get; }
    internal PhysicsWorld(Scene scene) { Scene = scene; }

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt) { }

    /// <summary>Raises the trigger and collision enter/exit callbacks gathered during the last step.</summary>
    internal void DispatchContacts() { }

    public void Dispose() { }
}
