using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The sound bank template ("Sounds"): every field filled from the rendered effects under
/// content/audio/sfx; the two jingles come from content/audio/music and play on the music channel.
/// </summary>
public static class SoundsTemplate
{
    public const string Name = "Sounds";

    public static void Register(EngineContext engine) => engine.Templates.Register(Name, Build);

    /// <summary>The bank, made from the template on first use only, so one bank serves the whole run.</summary>
    public static Sounds EnsureBank()
    {
        var bank = Sounds.instance;
        if (bank != null) return bank;
        var templates = EngineContext.Current.Templates;
        if (!templates.Has(Name)) templates.Register(Name, Build);
        return templates.Instantiate(Name)?.GetComponent<Sounds>();
    }

    /// <summary>Builds the bank; instantiate it through the template registry so it wakes filled.</summary>
    public static GameObject Build()
    {
        var library = EngineContext.Current.Audio.Library;
        Sound One(string name)
        {
            var a = library.Effect(name);
            return new Sound(a.Clips[0], a.Volume);
        }
        Sound[] Set(string name)
        {
            var a = library.Effect(name);
            return a.Clips.Select(c => new Sound(c, a.Volume)).ToArray();
        }
        Sound Jingle(string name)
        {
            var m = library.Music(name);
            return new Sound(m.Clip, m.Volume);
        }

        var go = new GameObject(Name);
        var s = go.AddComponent<Sounds>();
        s.axe_get = One("axe_get");
        s.chest_open = One("chest_open");
        s.onGround = One("onGround");
        s.powerup = One("powerup");
        s.wallSliding = One("wallSliding");
        s.heroDamage = One("heroDamage");
        s.axeHit = One("axeHit");
        s.levelUp = One("levelUp");
        s.coin_get = Set("coin_get");
        s.axeThrow = Set("axeThrow");
        s.brickBreak = Set("brickBreak");
        s.jump = Set("jump");
        s.crumbles = Set("crumbles");
        s.coinsEmission = One("coinsEmission");
        s.plantAttack = One("plantAttack");
        s.arrowLaunch = One("arrowLaunch");
        s.acidSpit = One("acidSpit");
        s.spiderDrop = One("spiderDrop");
        s.shellHide = One("shellHide");
        s.enemyDeath = One("enemyDeath");
        s.bossHurt = Set("bossHurt");
        s.bossDeath = One("bossDeath");
        s.trollCry = One("trollCry");
        s.trollSmash = One("trollSmash");
        s.scorpionCry = One("scorpionCry");
        s.bearRoar = One("bearRoar");
        s.bearSlam = One("bearSlam");
        s.mayaCharge = One("mayaCharge");
        s.elvenDraw = One("elvenDraw");
        s.dryClick = One("dryClick");
        s.levelComplete = Jingle("levelComplete");
        s.levelFailed = Jingle("levelFailed");
        s.buttonClick = Set("buttonClick");
        return go;
    }
}
