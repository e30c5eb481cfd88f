using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A level sign on the world map: floats about its place, shows its number when the level can be
/// played and a lock when it cannot, and answers taps (the map's screen controller hands them on).
/// </summary>
public class LevelSign : Behaviour
{
    public float speed = 0.2f;
    /// <summary>Half size of the square the sign floats in.</summary>
    public float boxSize = 0.5f;
    /// <summary>Seconds of pause at the edge of the square.</summary>
    public float suspendTime = 0.5f;
    public byte level = 1;
    public SpriteRenderer latch;
    /// <summary>Half size of the area that takes a tap, in world units around the sign.</summary>
    public Vector2 tapHalfSize = new(0.75f, 0.75f);

    private Vector3 center;
    private Vector3 velocity;
    private readonly List<SpriteRenderer> numbers = new(3);
    private bool moving = true;
    private float suspendedUntil;
    private bool inputEnabled = true;
    private bool unlocked;
    private bool numbersFound;

    public bool InputEnabled { get => inputEnabled; set => inputEnabled = value; }
    public bool Locked => !unlocked;
    public Vector3 Center => center;

    protected override void Awake() => FindNumbers();

    // Every child sprite whose object name is one character long is a digit of the number.
    private void FindNumbers()
    {
        if (numbersFound) return;
        numbersFound = true;
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true))
            if (r.gameObject.name.Length == 1 && !ReferenceEquals(r, latch)) numbers.Add(r);
    }

    protected override void Start()
    {
        center = transform.position;
        // Each sign floats its own way, the same way every time the map opens.
        var random = new Random(level * 7919 + (int)(center.X * 100f));
        var dir = new Vector2((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1));
        if (dir.LengthSquared() < 1e-6f) dir = Vector2.UnitX;
        dir = Vector2.Normalize(dir);
        velocity = new Vector3(dir * speed, 0f);
    }

    public void Unlocked(bool value)
    {
        FindNumbers();
        unlocked = value;
        if (latch != null) latch.gameObject.SetActive(!value);
        foreach (var n in numbers) n.gameObject.SetActive(value);
    }

    /// <summary>Whether a world point lies on the sign.</summary>
    public bool Contains(Vector2 point)
    {
        var p = transform.position;
        return MathF.Abs(point.X - p.X) <= tapHalfSize.X && MathF.Abs(point.Y - p.Y) <= tapHalfSize.Y;
    }

    /// <summary>A tap on the sign: an open level shows its window, a locked one says so.</summary>
    public void OnTap()
    {
        if (!inputEnabled) return;
        var ui = UIManager.Instance;
        if (ui == null) return;
        if (unlocked) ui.OpenWindowLevelPlay(level);
        else ui.messanger?.OneShotPrint(DataManager.Localizator?.GetString("level_locked") ?? "level_locked");
    }

    protected override void Update()
    {
        if (!moving)
        {
            if (Time.time < suspendedUntil) return;
            moving = true;
        }
        var p = transform.position + velocity * Time.deltaTime;
        if (p.X <= center.X - boxSize || p.X >= center.X + boxSize)
        {
            p.X = Math.Clamp(p.X, center.X - boxSize, center.X + boxSize);
            velocity.X = -velocity.X;
            Suspend();
        }
        if (p.Y <= center.Y - boxSize || p.Y >= center.Y + boxSize)
        {
            p.Y = Math.Clamp(p.Y, center.Y - boxSize, center.Y + boxSize);
            velocity.Y = -velocity.Y;
            Suspend();
        }
        transform.position = p;
    }

    private void Suspend()
    {
        moving = false;
        suspendedUntil = Time.time + suspendTime;
    }
}
