namespace Axebound;

public partial class Cinematic
{
    /// <summary>When a cut-scene plays: after its level, once, in story order.</summary>
    public class Premiere
    {
        public string sceneName;
        public byte order;
        /// <summary>0 marks the opening cut-scene, which no level matches.</summary>
        public byte world;
        public byte level;

        public void GetTicket(PlayerData playerData, ref string sceneName)
        {
            sceneName = this.sceneName;
            if (playerData != null && playerData.cinematic < order) playerData.cinematic = order;
        }
    }
}
