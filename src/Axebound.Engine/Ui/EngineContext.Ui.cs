/*
 * Adds a UiSystem to the engine context when CreateUiSystem is called.
 */
namespace Axebound.Engine;

public sealed partial class EngineContext
{
    partial void CreateUiSystem() => AddSystem(new UiSystem());
}
