namespace Axebound.Engine;

/// <summary>
/// Our game-services plug-in, sign-in half: the player's id (made once, at the first sign-in, and
/// kept with the cloud variables so the same player keeps their board rows) and a display name
/// the player can change. Signing in is silent and local; it happens when the plug-in starts with
/// auto sign-in, or when asked.
/// </summary>
public sealed class GameServicesAccount : EngineSystem
{
    public const string PlayerIdKey = "playerId";
    public const string PlayerNameKey = "playerName";
    public const string BestTotalScoreKey = "bestTotalScore";

    private GameServicesSystem _services;

    public bool IsSignedIn { get; private set; }
    public event Action SignedIn;

    /// <summary>The account of this engine, created on first use.</summary>
    public static GameServicesAccount Of(EngineContext ctx)
    {
        var a = ctx.GetSystem<GameServicesAccount>();
        if (a != null) return a;
        a = ctx.AddSystem(new GameServicesAccount());
        a._services = GameServicesSystem.Of(ctx);
        a._services.InitializationComplete += a.OnServicesReady;
        return a;
    }

    private void OnServicesReady()
    {
        if (_services.AutoSignIn) SignIn();
    }

    /// <summary>The player id; "" while signed out.</summary>
    public string PlayerId
    {
        get
        {
            if (IsSignedIn) EnsureIdentity();
            return _services.GetString(PlayerIdKey, "");
        }
    }

    /// <summary>The name shown on the boards; "" while signed out.</summary>
    public string DisplayName
    {
        get
        {
            if (IsSignedIn) EnsureIdentity();
            return _services.GetString(PlayerNameKey, "");
        }
    }

    /// <summary>The best total score reported to the platform's own board.</summary>
    public int BestTotalScore => _services.GetInt(BestTotalScoreKey, 0);

    public void SignIn()
    {
        if (IsSignedIn) return;
        IsSignedIn = true;
        EnsureIdentity();
        SignedIn?.Invoke();
    }

    // Made at the first sign-in, and again should a cloud load bring a store from before it: the
    // id is stored with the next profile save (every level end makes one), like the other
    // cloud variables.
    private void EnsureIdentity()
    {
        var id = _services.GetString(PlayerIdKey, "");
        if (string.IsNullOrEmpty(id))
        {
            id = Guid.NewGuid().ToString("N");
            _services.SetString(PlayerIdKey, id);
        }
        var name = _services.GetString(PlayerNameKey, "");
        if (ReferenceEquals(name, _checkedName)) return;
        if (!PlayerNames.IsValid(name))
            _services.SetString(PlayerNameKey, "Player " + id[..Math.Min(4, id.Length)].ToUpperInvariant());
        _checkedName = _services.GetString(PlayerNameKey, "");
    }

    // The stored name last found valid: asked for on every board load, checked once.
    private string _checkedName;

    /// <summary>
    /// Sets the display name (ends trimmed, inner white space made single) and keeps it. False, with
    /// nothing changed, for a name the boards would refuse (see <see cref="PlayerNames"/>).
    /// </summary>
    public bool TrySetDisplayName(string name)
    {
        var clean = PlayerNames.Clean(name);
        if (clean == null) return false;
        if (clean == DisplayName) return true;
        _services.SetString(PlayerNameKey, clean);
        _services.SaveToCloud();
        return true;
    }

    /// <summary>The platform's total-score board keeps the player's best report.</summary>
    public void ReportTotalScore(long score)
    {
        if (!IsSignedIn) return;
        int value = (int)Math.Clamp(score, 0, int.MaxValue);
        if (value > BestTotalScore) _services.SetInt(BestTotalScoreKey, value);
    }

    public override void Dispose()
    {
        if (_services != null) _services.InitializationComplete -= OnServicesReady;
    }
}
