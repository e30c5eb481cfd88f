namespace Axebound.Dreamlo;

/// <summary>An online board: its id and the deployment's write and read codes.</summary>
public class Leaderboard
{
    public string id;
    public string privateCode;
    public string publicCode;
}
