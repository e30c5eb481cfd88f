namespace Axebound;

/// <summary>Progress of one quest line: the next step to test and each step's state (0 open, 1 achieved, 2 collected).</summary>
public class AchievmentState
{
    public int level;
    public byte[] rewarded;

    public AchievmentState() : this(0) { }

    public AchievmentState(int length) => rewarded = new byte[Math.Max(0, length)];

    public bool IsCompletedOne() => rewarded != null && Array.IndexOf(rewarded, (byte)1) >= 0;

    /// <summary>Fits the state to a list of this length, keeping what fits.</summary>
    internal void Repair(int length)
    {
        if (rewarded == null || rewarded.Length != length)
        {
            var fixedArr = new byte[length];
            if (rewarded != null) Array.Copy(rewarded, fixedArr, Math.Min(length, rewarded.Length));
            rewarded = fixedArr;
        }
        for (int i = 0; i < rewarded.Length; i++)
            if (rewarded[i] > 2) rewarded[i] = 2;
        level = Math.Clamp(level, 0, Math.Max(0, length - 1));
    }
}
