using Axebound.Engine;

namespace Axebound;

/// <summary>Creates an object, and again some time later (by default only after it is gone).</summary>
public class Spawn : Behaviour
{
    public string prefab;
    public float everySeconds = 5f;
    public bool onlyAfterDead = true;
    public bool spawnOnStart = true;
    public bool withFadeIn = true;
    private float timeElapsed;
    private GameObject spawnedObject;

    public GameObject SpawnedObject => spawnedObject;

    protected override void Start()
    {
        if (spawnOnStart) Create();
    }

    protected override void Update()
    {
        if (onlyAfterDead && spawnedObject != null) return;
        timeElapsed += Time.deltaTime;
        if (timeElapsed >= everySeconds)
        {
            Create();
            timeElapsed = 0f;
        }
    }

    private void Create()
    {
        if (string.IsNullOrEmpty(prefab)) return;
        spawnedObject = Instantiate(prefab, transform.position, transform.rotation);
        // Timer-made copies fade in from white; the one made at scene start never does.
        if (withFadeIn && timeElapsed > 0f) spawnedObject?.GetComponent<FadeIn>()?.Do(true);
    }
}
