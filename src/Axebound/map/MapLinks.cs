using Axebound.Engine;

namespace Axebound;

/// <summary>What the map scene is given by parts built elsewhere (the quest checker, the player's name).</summary>
public static class MapLinks
{
    private sealed class State
    {
        public Func<Configuration, Messanger, ILevelQuests> questsMaker;
        public Func<string> userName;
    }

    /// <summary>Makes the map's quest checker when a map starts; none leaves the map without one.</summary>
    public static Func<Configuration, Messanger, ILevelQuests> QuestsMaker
    {
        get => PerEngine<State>.TryGet(out var s) ? s.questsMaker : null;
        set => PerEngine<State>.Get().questsMaker = value;
    }

    /// <summary>The player's name as the leaderboards know it; none leaves it blank.</summary>
    public static Func<string> UserName
    {
        get => PerEngine<State>.TryGet(out var s) ? s.userName : null;
        set => PerEngine<State>.Get().userName = value;
    }
}
