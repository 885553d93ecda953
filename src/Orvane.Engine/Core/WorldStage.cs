namespace Orvane.Engine.Core;

/// <summary>Per-world services that take part in the frame: made on first use and added to their stage.</summary>
public static class WorldStage
{
    /// <summary>A world-local service that registers itself as a frame stage when it is made.</summary>
    public static WorldLocal<T> Local<T>(Func<World, T> create) where T : class, IFrameStage => new(world =>
    {
        var service = create(world);
        world.AddStage(service);
        return service;
    });
}
