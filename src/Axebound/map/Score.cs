namespace Axebound.Dreamlo;

/// <summary>One row of a downloaded board.</summary>
public class Score
{
    public string userID;
    public string userName;
    public long value;
    /// <summary>1-based position in the answer.</summary>
    public int rank;
}
