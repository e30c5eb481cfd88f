using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>What a water area needs from the hero: its reaction to water and its speed for splashes.</summary>
public interface IWaterHero
{
    void UnderWater(bool under, float multiplier, string sortingLayer, int sortingOrder);
    Vector2 Velocity { get; }
}

/// <summary>
/// A rectangular body of water hanging below the object's position: a row of spring-driven columns
/// that splash when something crosses the surface, spread their waves sideways, can be stirred by
/// noise, a travelling sine wave and random splashes, and hold floating bodies up. The whole area
/// slows the hero and every body that falls in; thin triggers per surface segment catch splashes.
/// Drawn as two strips (body and surface edge) with the level's atlas, so it batches with the tiles.
/// Everything it needs in play is made when it starts.
/// </summary>
public class PliskoWater2D : Behaviour
{
    public Color topColor = Color.white;
    public Color bottomColor = Color.white;
    public int resolution = 5;
    public float width = 10f;
    public float height = 10f;
    public float colliderHeightOffset = -0.1f;
    public float waterBounce = 0.04f;
    public float waterDamping = 0.04f;
    public float waterWaveSpread = 0.05f;
    public int waveSpreadLength = 10;
    public float velocityMultiplier = 0.1f;
    public float maxForce = 10f;
    public float minVelocity = 0f;
    public bool enableWave;
    public float noise;
    public int randomSplashDelay = 3;
    public float randomSplash = 0.1f;
    public float waveHeight = 0.002f;
    public float waveSpeed = 3f;
    public float waveLimit = 1f;
    public float waveFrequency = 0.15f;
    public float wavePower = 50f;
    public float waveTorque;
    public int pixelsPerUnit = 100;
    public bool tiledMaterialScaleWidth;
    public float materialOffsetSpeed;
    public int sortingOrder;
    /// <summary>Sorting layer by name, as every renderer of the game names it.</summary>
    public string sortingLayer = "Default";
    public ParticleSystem particles;
    public float particleSplashPower = 6f;
    public int particleSplashEmit = 2;
    public ParticleSystem bubbleParticles;
    public float bubbleParticlesEmissionRate = 4f;
    public float bubbleParticlesCountPerUnit = 10f;
    public float gravityPerUnit = -20.7f;
    public int bubbleMaxParticles = 100;
    public AudioClip[] splashSounds = Array.Empty<AudioClip>();
    public AudioClip[] exitSounds = Array.Empty<AudioClip>();
    public float splashSoundVolume = 0.5f;
    public float splashSoundDelay = 0.15f;
    public bool enabledOutsideScreen;
    public bool createColliders = true;
    public float slowMultiplier = 0.25f;
    public float gravityScale = 0.75f;
    public float maxHeroForce = 10f;
    public float damage;
    /// <summary>Share of a floating body's height that sits under the surface at rest (0: bodies sink).</summary>
    public float floatDepth = 0.5f;
    /// <summary>How fast a floating body's bobbing dies away, per second.</summary>
    public float floatDamping = 3f;
    /// <summary>Picture whose middle texel colours the strips; taken from the level's atlas so the water joins its batch.</summary>
    public Sprite sprite;
    /// <summary>Thickness of the light edge drawn along the surface.</summary>
    public float surfaceThickness = 0.07f;

    private Transform cacheTransform;
    private Transform bubbleTransform;
    private MeshStrip bodyStrip;
    private MeshStrip surfaceStrip;
    private BoxCollider2D boxCollider;
    private AudioSource audioSource;

    private int colliderAmount;
    private int pointAmount;
    private float[] posX = Array.Empty<float>(), posY = Array.Empty<float>(), velY = Array.Empty<float>(), accY = Array.Empty<float>();
    private Vector2[] points = Array.Empty<Vector2>();
    private float[] waveSpreadLeft, waveSpreadRight;
    private GameObject[] waveColliders = Array.Empty<GameObject>();
    private PliskoWater2DCollider[] waterColliders = Array.Empty<PliskoWater2DCollider>();
    internal List<Rigidbody2D> forced;
    private readonly List<Transform> waterObjects = new(64);
    private readonly List<Rigidbody2D> floaters = new(64);
    private readonly List<Collider2D> floaterColliders = new(64);
    private readonly List<Collider2D> arriving = new(32);
    private int hurtStep = -1;
    private float prevX, prevY;
    private bool audioPlayed;
    private float audioFreeAt;
    private bool simulating = true;
    private bool started;
    private int stepCount;
    private int builtStep;

    public int ColliderAmount => colliderAmount;
    public int PointAmount => pointAmount;
    public bool Simulating => simulating;
    public ReadOnlySpan<float> ColumnHeights => posY;
    public ReadOnlySpan<float> ColumnSpeeds => velY;
    public ReadOnlySpan<float> ColumnPositions => posX;
    public int FloatingBodies => floaters.Count;

    /// <summary>Kinetic plus spring energy of the surface, for watching a splash settle.</summary>
    public float SurfaceEnergy
    {
        get
        {
            float r = cacheTransform != null ? cacheTransform.position.Y : 0f, e = 0f;
            for (int i = 0; i < pointAmount; i++)
            {
                float d = posY[i] - r;
                e += velY[i] * velY[i] + waterBounce * d * d;
            }
            return e;
        }
    }

    protected override void Awake()
    {
        cacheTransform = transform;
        bodyStrip = GetComponent<MeshStrip>();
        boxCollider = GetComponent<BoxCollider2D>();
        audioSource = GetComponent<AudioSource>();
        if (bubbleParticles != null) bubbleTransform = bubbleParticles.transform;
        forced ??= new List<Rigidbody2D>(64);
    }

    // The level sets the size and tuning after the template wakes, so the columns are made here.
    protected override void Start()
    {
        GetComponent<WaterArea>()?.Apply(this, boxCollider);
        SetUp();
        if (bodyStrip != null)
        {
            bodyStrip.sortingOrder = sortingOrder;
            bodyStrip.sortingLayerName = sortingLayer;
        }
        if (surfaceStrip != null)
        {
            surfaceStrip.sortingOrder = sortingOrder + 1;
            surfaceStrip.sortingLayerName = sortingLayer;
        }
        // One sine step at creation, wave or not, so a still water does not start perfectly flat.
        Wave();
        UpdateWater();
        BuildMesh();
        started = true;
    }

    private void SetUp()
    {
        waterObjects.Clear();
        var p = cacheTransform.position;
        prevX = p.X;
        prevY = p.Y;
        colliderAmount = Math.Max(1, resolution * (int)MathF.Round(width));
        pointAmount = colliderAmount + 1;
        posX = new float[pointAmount];
        posY = new float[pointAmount];
        velY = new float[pointAmount];
        accY = new float[pointAmount];
        points = new Vector2[pointAmount * 2];
        for (int i = 0; i < pointAmount; i++)
        {
            posY[i] = p.Y;
            posX[i] = p.X + width * i / colliderAmount;
        }

        float depth = height + colliderHeightOffset;
        if (createColliders)
        {
            waveColliders = new GameObject[colliderAmount];
            waterColliders = new PliskoWater2DCollider[colliderAmount];
            float segment = width / colliderAmount;
            for (int i = 0; i < colliderAmount; i++)
            {
                var go = new GameObject("PliskoWater2DCollider") { layer = gameObject.layer };
                go.transform.SetParent(cacheTransform, false);
                go.transform.position = new Vector3(p.X + (i + 0.5f) * segment, p.Y + colliderHeightOffset - depth / 2f, p.Z);
                // The box carries the segment's size itself: scaled unit boxes would cost a scale per shape.
                var box = go.AddComponent<BoxCollider2D>();
                box.isTrigger = true;
                box.size = new Vector2(0.9f * segment, depth);
                var c = go.AddComponent<PliskoWater2DCollider>();
                c.index = i;
                c.water = this;
                c.height = depth;
                waveColliders[i] = go;
                waterColliders[i] = c;
            }
        }

        if (boxCollider != null)
        {
            boxCollider.isTrigger = true;
            boxCollider.offset = new Vector2(width / 2f, colliderHeightOffset - depth / 2f);
            boxCollider.size = new Vector2(width, depth);
        }

        if (bubbleParticles != null)
        {
            bubbleTransform = bubbleParticles.transform;
            bubbleTransform.localScale = new Vector3(width, height / 2f, 1f);
            bubbleTransform.position = new Vector3(p.X + width / 2f, p.Y - 0.75f * height, p.Z - 0.1f);
            bubbleParticles.shapeSize = Vector2.One;
            bubbleParticles.rateOverTime = width * bubbleParticlesEmissionRate;
            bubbleParticles.maxParticles = Math.Min((int)MathF.Floor(width * bubbleParticlesCountPerUnit), bubbleMaxParticles);
            bubbleParticles.gravityModifier = height / gravityPerUnit;
        }

        if (bodyStrip != null)
        {
            bodyStrip.vertices = new DrawVertex[pointAmount * 2];
            bodyStrip.vertexCount = pointAmount * 2;
            if (surfaceStrip == null)
            {
                var edge = new GameObject("Surface");
                edge.transform.SetParent(cacheTransform, false);
                surfaceStrip = edge.AddComponent<MeshStrip>();
            }
            surfaceStrip.vertices = new DrawVertex[pointAmount * 2];
            surfaceStrip.vertexCount = pointAmount * 2;
        }
    }

    protected override void FixedUpdate()
    {
        if (!started) return;
        stepCount++;
        // Each body is pushed up by one segment per step: the list starts empty before the step's contacts.
        if (forced.Count > 0) forced.Clear();
        for (int i = 0; i < arriving.Count; i++) Arrive(arriving[i]);
        arriving.Clear();
        Float();
        simulating = enabledOutsideScreen || bodyStrip == null || bodyStrip.isVisible || (surfaceStrip != null && surfaceStrip.isVisible);
        if (!simulating) return;
        if (randomSplash > 0f) RandomSplash();
        if (noise > 0f) Noise();
        if (enableWave) Wave();
        UpdateWater();
        BuildMesh();
    }

    public void RandomSplash()
    {
        if (randomSplashDelay > 0 && Time.frameCount % randomSplashDelay != 0) return;
        if (colliderAmount < 3) return;
        int k = GameRandom.Range(0, colliderAmount - 2);
        float v = GameRandom.Range(-randomSplash, randomSplash);
        Splash(k, v);
        Splash(k + 1, v);
        Splash(k + 2, v);
    }

    public void Noise()
    {
        int n = Math.Min(waterColliders.Length, pointAmount);
        for (int i = 0; i < n; i++) velY[i] += GameRandom.Range(-noise, noise);
    }

    public void Wave()
    {
        float time = Time.time * waveSpeed;
        float k = resolution != 0 ? waveFrequency / resolution : waveFrequency;
        for (int i = 0; i < pointAmount; i++) velY[i] += waveHeight * MathF.Sin(time + k * i);
    }

    public void UpdateWater()
    {
        var p = cacheTransform.position;
        float x = p.X, r = p.Y, bottom = r - height;
        bool movedX = x != prevX;
        for (int i = 0; i < pointAmount; i++)
        {
            if (movedX) posX[i] = x + width * i / colliderAmount;
            points[2 * i] = new Vector2(posX[i], posY[i]);
            points[2 * i + 1] = new Vector2(posX[i], bottom);
        }
        if (movedX)
        {
            float dx = x - prevX;
            for (int i = 0; i < waterObjects.Count; i++) waterObjects[i].position += new Vector3(dx, 0f, 0f);
            prevX = x;
        }
        float dy = r != prevY ? r - prevY : 0f;
        if (dy != 0f)
            for (int i = 0; i < waterObjects.Count; i++) waterObjects[i].position += new Vector3(0f, dy, 0f);

        float low = r - 0.9f * height, high = r + 0.9f * height;
        for (int i = 0; i < pointAmount; i++)
        {
            accY[i] = -(waterBounce * (posY[i] - r + dy) + waterDamping * velY[i]);
            posY[i] += velY[i];
            velY[i] = Math.Clamp(velY[i] + accY[i], -waveLimit, waveLimit);
            posY[i] = Math.Clamp(posY[i] + dy, low, high);
        }

        if (pointAmount > 2)
        {
            waveSpreadLeft ??= new float[pointAmount];
            waveSpreadRight ??= new float[pointAmount];
            for (int pass = 0; pass < waveSpreadLength; pass++)
                for (int j = 1; j < pointAmount - 1; j++)
                {
                    waveSpreadLeft[j] = waterWaveSpread * (posY[j] - posY[j - 1]);
                    velY[j - 1] += waveSpreadLeft[j];
                    waveSpreadRight[j] = waterWaveSpread * (posY[j] - posY[j + 1]);
                    velY[j + 1] += waveSpreadRight[j];
                }
            if (waveSpreadLength > 0)
                for (int j = 1; j < pointAmount - 1; j++)
                {
                    posY[j - 1] += waveSpreadLeft[j];
                    posY[j + 1] += waveSpreadRight[j];
                }
            // Spreading comes after the limits: hold the columns to them again, or a hard splash
            // could throw a column past its band and speed limit.
            for (int i = 0; i < pointAmount; i++)
            {
                velY[i] = Math.Clamp(velY[i], -waveLimit, waveLimit);
                posY[i] = Math.Clamp(posY[i], low, high);
            }
        }

        for (int i = 0; i < waterColliders.Length; i++) waterColliders[i].waveForce = velY[waterColliders[i].index];
        prevY = r;
    }

    /// <summary>Gives one column a new speed from a crossing object's input; sounds and spray follow.</summary>
    public void Splash(int index, float velocity)
    {
        if (index < 0 || index >= pointAmount) return;
        if (MathF.Abs(velocity) < minVelocity) return;
        if (velocity < 0f && splashSounds.Length > 0) PlaySound(velocity, false);
        else if (velocity > 0f && exitSounds.Length > 0) PlaySound(velocity, true);
        velY[index] = velocityMultiplier * velocity * GameRandom.Range(0.8f, 0.9f);
        if (particles != null)
        {
            float s = MathF.Sqrt(MathF.Abs(velocity));
            particles.startSpeed = s * particleSplashPower;
            particles.startLifetime = s * 0.5f;
            particles.transform.position = new Vector3(posX[index], posY[index] - 0.5f, cacheTransform.position.Z - 0.1f);
            int count = particleSplashEmit * (int)s;
            if (count > 0) particles.Emit(count);
        }
    }

    /// <summary>One sound per water at a time: later splashes inside the delay stay silent.</summary>
    public void PlaySound(float velocity, bool exit)
    {
        if (audioPlayed && Time.time < audioFreeAt) return;
        var set = exit ? exitSounds : splashSounds;
        if (set.Length == 0) return;
        var clip = set[GameRandom.Range(0, set.Length)];
        audioPlayed = true;
        audioFreeAt = Time.time + splashSoundDelay;
        if (audioSource == null || clip == null) return;
        audioSource.priority = 10;
        audioSource.PlayOneShot(clip, splashSoundVolume * MathF.Abs(velocity * 0.1f));
    }

    /// <summary>Whether a sound of this water is still holding the next ones back.</summary>
    public bool AudioPlayed => audioPlayed && Time.time < audioFreeAt;

    // Floating: a body in the water is held up in proportion to how deep it sits under the rest line,
    // so it comes to rest with floatDepth of its height under water; its bobbing is damped. The
    // waves move it through the segments' pushes only: reading the moving surface here would let a
    // bobbing body and the columns it splashes feed each other.
    private void Float()
    {
        if (floatDepth <= 0f) return;
        float g = MathF.Abs(Physics2D.gravity.Y);
        for (int i = floaters.Count - 1; i >= 0; i--)
        {
            var body = floaters[i];
            var c = floaterColliders[i];
            if (body == null || c == null || !body.gameObject.activeInHierarchy)
            {
                floaters.RemoveAt(i);
                floaterColliders.RemoveAt(i);
                continue;
            }
            if (body.bodyType != RigidbodyType2D.Dynamic) continue;
            var b = c.bounds;
            float bottom = b.min.Y, top = b.max.Y, h = top - bottom;
            if (h <= 1e-4f) continue;
            float surface = cacheTransform.position.Y;
            float under = Math.Clamp((surface - bottom) / h, 0f, 1f);
            if (under <= 0f) continue;
            float m = body.mass;
            float lift = m * g * body.gravityScale * under / floatDepth;
            float drag = -m * floatDamping * body.velocity.Y * under;
            body.AddForce(new Vector2(0f, lift + drag));
        }
    }

    /// <summary>The surface height at a world x (the rest line outside the water).</summary>
    public float SurfaceAt(float x)
    {
        var p = cacheTransform.position;
        if (pointAmount < 2 || width <= 0f) return p.Y;
        float f = (x - p.X) / width * colliderAmount;
        if (f <= 0f) return posY[0];
        if (f >= colliderAmount) return posY[pointAmount - 1];
        int i = (int)f;
        return posY[i] + (posY[i + 1] - posY[i]) * (f - i);
    }

    private void BuildMesh()
    {
        if (bodyStrip == null) return;
        var p = cacheTransform.position;
        Vector2 origin = new(p.X, p.Y);
        Vector2 uv = sprite != null ? (sprite.uvMin + sprite.uvMax) * 0.5f : Vector2.Zero;
        var tex = sprite?.texture;
        bodyStrip.texture = tex;
        uint top = topColor.ToPremultipliedRgba(), bot = bottomColor.ToPremultipliedRgba();
        var edgeColor = Color.Lerp(topColor, Color.white, 0.55f);
        edgeColor.a = Math.Min(1f, topColor.a + 0.25f);
        uint edge = edgeColor.ToPremultipliedRgba();
        var v = bodyStrip.vertices;
        var e = surfaceStrip?.vertices;
        if (surfaceStrip != null) surfaceStrip.texture = tex;
        // A lower graphics quality draws the surface through every n-th column (always both ends);
        // the columns themselves, and so the pushes on bodies, are the same at every quality.
        int step = builtStep = Math.Max(1, GraphicsQuality.Current.waterColumnStep), last = pointAmount - 1, k = 0;
        for (int i = 0; last >= 0; i = Math.Min(i + step, last), k++)
        {
            var s = points[2 * i] - origin;
            v[2 * k] = new DrawVertex { Position = s, Uv = uv, Color = top };
            v[2 * k + 1] = new DrawVertex { Position = points[2 * i + 1] - origin, Uv = uv, Color = bot };
            if (e != null)
            {
                e[2 * k] = new DrawVertex { Position = s, Uv = uv, Color = edge };
                e[2 * k + 1] = new DrawVertex { Position = s - new Vector2(0f, surfaceThickness), Uv = uv, Color = edge };
            }
            if (i == last) { k++; break; }
        }
        bodyStrip.vertexCount = 2 * k;
        if (surfaceStrip != null) surfaceStrip.vertexCount = 2 * k;
    }

    // A quality changed in the options window shows at once, even while the paused level takes no steps.
    protected override void LateUpdate()
    {
        if (started && builtStep != Math.Max(1, GraphicsQuality.Current.waterColumnStep)) BuildMesh();
    }

    /// <summary>Rebuilds the vertex colours only (the colour animation calls this every frame).</summary>
    public void ApplyColors()
    {
        if (started) BuildMesh();
    }

    // ---- the whole area ----

    // What enters is slowed at the start of the next step, after the surface segments it crossed in
    // the same step have splashed with the speed it came in at.
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (arriving.IndexOfReference(other) < 0) arriving.Add(other);
    }

    private void Arrive(Collider2D other)
    {
        if (other == null || !other.isActiveAndEnabled) return;
        if (other.CompareTag(Tags.Player))
        {
            other.GetComponentInParent<IWaterHero>()?.UnderWater(true, slowMultiplier, sortingLayer, sortingOrder - 1);
            return;
        }
        var body = other.attachedRigidbody;
        if (body != null)
        {
            body.velocity *= slowMultiplier;
            body.angularVelocity *= slowMultiplier;
            body.angularDrag = slowMultiplier;
            body.gravityScale *= gravityScale;
            if (floaters.IndexOfReference(body) < 0)
            {
                floaters.Add(body);
                floaterColliders.Add(other);
            }
        }
        var r = other.GetComponent<SpriteRenderer>();
        if (r != null)
        {
            r.sortingLayerName = sortingLayer;
            r.sortingOrder = sortingOrder - 1;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        // In and out within one step: nothing was done to it yet.
        if (arriving.RemoveReference(other)) return;
        if (other.CompareTag(Tags.Player))
        {
            other.GetComponentInParent<IWaterHero>()?.UnderWater(false, 1f, null, 0);
            return;
        }
        int i = floaterColliders.IndexOfReference(other);
        if (i >= 0)
        {
            floaters.RemoveAt(i);
            floaterColliders.RemoveAt(i);
        }
    }

    // ---- called by the segments ----

    internal void Enter(PliskoWater2DCollider segment, Collider2D other)
    {
        var t = other.transform;
        if (waterObjects.IndexOfReference(t) < 0) waterObjects.Add(t);
        if (!simulating) return;
        float segmentY = segment.cacheTransform.position.Y;
        if (other.CompareTag(Tags.Player))
        {
            var hero = other.GetComponentInParent<IWaterHero>();
            if (hero != null && t.position.Y > segmentY)
                Splash(segment.index, Math.Clamp(hero.Velocity.Y, -maxHeroForce, maxHeroForce));
            return;
        }
        var body = other.attachedRigidbody;
        if (body != null && body.position.Y > segmentY)
            Splash(segment.index, Math.Clamp(body.velocity.Y * body.mass, -maxForce, maxForce));
    }

    internal void Exit(PliskoWater2DCollider segment, Collider2D other)
    {
        waterObjects.RemoveReference(other.transform);
        if (!simulating) return;
        float segmentY = segment.cacheTransform.position.Y;
        if (other.CompareTag(Tags.Player))
        {
            var hero = other.GetComponentInParent<IWaterHero>();
            if (hero != null && other.transform.position.Y > segmentY)
                Splash(segment.index, Math.Clamp(hero.Velocity.Y, -maxHeroForce, maxHeroForce));
            return;
        }
        var body = other.attachedRigidbody;
        if (body == null || !(body.position.Y > segmentY)) return;
        float vy = body.velocity.Y;
        Splash(segment.index, Math.Clamp(vy, -maxForce, maxForce));
        float push = segment.waveForce * wavePower * vy;
        body.AddForce(new Vector2(push * GameRandom.Range(-0.1f, 0.1f), 0f));
        body.AddTorque(push * GameRandom.Range(-0.1f, 0.1f));
    }

    internal void Stay(PliskoWater2DCollider segment, Collider2D other)
    {
        if (!simulating) return;
        if (other.CompareTag(Tags.Player))
        {
            // Once a step however many segments the hero touches.
            if (damage > 0f && hurtStep != stepCount)
            {
                hurtStep = stepCount;
                GameMaster.Instance?.HitPlayer(damage);
            }
            return;
        }
        var body = other.attachedRigidbody;
        if (wavePower <= 0f || body == null || forced.IndexOfReference(body) >= 0) return;
        float f = segment.waveForce * wavePower;
        body.AddForce(new Vector2(0f, segment.waveForce <= 0f ? f * 0.1f : f));
        if (waveTorque != 0f) body.AddTorque(f * GameRandom.Range(0f, waveTorque));
        forced.Add(body);
    }
}

/// <summary>
/// Lets a level file draw a water area as a rectangle: its size becomes the water's width and
/// height, and the water hangs from the rectangle's top-left corner. A point keeps the fields.
/// </summary>
public class WaterArea : Behaviour, ISizedByLevel
{
    private Vector2 templateSize;

    protected override void Awake()
    {
        var box = GetComponent<BoxCollider2D>();
        if (box != null) templateSize = box.size;
    }

    internal void Apply(PliskoWater2D water, BoxCollider2D box)
    {
        if (box == null || box.size == templateSize || box.size.X <= 0f || box.size.Y <= 0f) return;
        water.width = box.size.X;
        water.height = box.size.Y;
        var p = water.transform.position;
        water.transform.position = new Vector3(p.X - box.size.X / 2f, p.Y + box.size.Y / 2f, p.Z);
    }
}
