namespace Axebound.Engine;

public sealed partial class EngineContext
{
    partial void CreateGraphicsSystems()
    {
        AddSystem(new GraphicsSystem());
    }

    /// <summary>The drawing system (sorting layers, registered renderers, the white texture).</summary>
    public GraphicsSystem Graphics => GetSystem<GraphicsSystem>();
}
