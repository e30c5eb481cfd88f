using Axebound.Engine;

namespace Axebound;

/// <summary>Relays an animation clip's event to whoever set <see cref="onEvent"/>.</summary>
public class AnimationEvent : Behaviour
{
    public Action onEvent;

    /// <summary>Named by the clip's event.</summary>
    public void OnAnimationEvent() => onEvent?.Invoke();
}
