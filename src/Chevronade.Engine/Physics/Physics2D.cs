namespace Chevronade.Engine;

/// <summary>The 2D queries of the active scene, in the engine's familiar static form (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    /// <summary>The mask a query uses when none is given: every layer.</summary>
    public const int DefaultRaycastLayers = AllLayers;

    static Scene? cachedScene;
    static PhysicsWorld? cachedWorld;

    static PhysicsWorld World
    {
        get
        {
            var scene = Scene.Active;
            if (cachedScene != scene || cachedWorld is null)
            {
                cachedWorld = PhysicsWorld.Of(scene);
                cachedScene = scene;
            }
            return cachedWorld;
        }
    }

    /// <inheritdoc cref="PhysicsWorld.queriesHitTriggers"/>
    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    /// <summary>A ray cast from 3D vectors; z is ignored.</summary>
    public static RaycastHit2D? Raycast(Vector3 origin, Vector3 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(new Vector2(origin.X, origin.Y), new Vector2(direction.X, direction.Y), distance, layerMask);

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => World.SyncTransforms();
}
