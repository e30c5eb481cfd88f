using Axebound.Engine;

namespace Axebound;

/// <summary>Runs <see cref="OnUpdate"/> on every frame in which its animator shows the named state.</summary>
public class AnimatorStateUpdator : Behaviour
{
    /// <summary>The state this watcher belongs to.</summary>
    public string stateName;
    public Action OnUpdate;
    private Animator animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        animator ??= GetComponent<Animator>();
        if (animator != null && animator.isActiveAndEnabled && animator.currentStateName == stateName) OnUpdate?.Invoke();
    }
}
