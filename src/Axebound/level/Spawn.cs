using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Creates an object, and again some time later (by default only after it is gone). A pickup it made
/// is parked when collected and brought back from there: a respawn during play makes no new object.
/// </summary>
public class Spawn : Behaviour
{
    public string prefab;
    public float everySeconds = 5f;
    public bool onlyAfterDead = true;
    public bool spawnOnStart = true;
    public bool withFadeIn = true;
    private float timeElapsed;
    private GameObject spawnedObject;
    // Every copy made so far; the parked ones (collected pickups) are woken again instead of new ones.
    private readonly List<GameObject> made = new(4);

    public GameObject SpawnedObject => spawnedObject;

    protected override void Start()
    {
        if (spawnOnStart) Create();
    }

    private static bool Gone(GameObject go) => go == null || !go.activeSelf;

    protected override void Update()
    {
        if (onlyAfterDead && !Gone(spawnedObject)) return;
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
        spawnedObject = Wake() ?? Make();
        // Timer-made copies fade in from white; the one made at scene start never does.
        if (withFadeIn && timeElapsed > 0f) spawnedObject?.GetComponent<FadeIn>()?.Do(true);
    }

    private GameObject Make()
    {
        var go = Instantiate(prefab, transform.position, transform.rotation);
        if (go == null) return null;
        var collect = go.GetComponentInChildren<Collectable>(true);
        if (collect != null) collect.parkOnCollect = true;
        made.Add(go);
        return go;
    }

    private GameObject Wake()
    {
        for (int i = made.Count - 1; i >= 0; i--)
        {
            var go = made[i];
            if (go == null) { made.RemoveAt(i); continue; }
            if (go.activeSelf) continue;
            var item = go.GetComponent<Item>();
            go.SetActive(true);
            item?.Rearm(transform.position);
            return go;
        }
        return null;
    }
}
