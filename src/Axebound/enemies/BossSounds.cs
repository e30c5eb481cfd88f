using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A boss's own sounds, by the names of the bank's effects. The fight calls the stuck bear's hit;
/// the others come from the boss's animations (a fall, a cry, the death, which also stops the music).
/// </summary>
public class BossSounds : Behaviour
{
    public string fallDown;
    public string death;
    public string damageTaken;
    public string attackHit;
    public string attackCry;

    private static void Play(string name)
    {
        if (!string.IsNullOrEmpty(name)) LevelLinks.Sounds?.Play(name);
    }

    public void PlayFallDown() => Play(fallDown);

    public void PlayDeath()
    {
        // Silenced at once, not faded: a fade still running would swallow the level-complete
        // jingle that replaces the music a frame later, when the scroll part drops.
        LevelLinks.Sounds?.FadeMusic(0f, 0f, 0f);
        Play(death);
    }

    public void PlayDamageTaken() => Play(damageTaken);
    public void PlayAttackHit() => Play(attackHit);
    public void PlayAttackCry() => Play(attackCry);
}
