using System.Collections;
using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Core;
using Confectory.Persistence;

namespace Confectory.Floor;

/// <summary>
/// Sends guests into the street at random intervals whose mean follows the theme's tout level, up to a
/// street limit; brings the mega-sale guest on request. Guests walk to the counter and out on their own.
/// </summary>
public sealed class GuestSpawner : MonoBehaviour
{
    public const string guestPoolPrefix = "guest";

    public GameManager? gameManager;
    [Ref("GuestSpawnPos")] public Transform? spawnPos;
    public float spawnYOffset = 0.05f;
    public readonly List<GuestController> guestList = new(16);
    public int maximumGuestNumber = 9;
    public float guestDetectDistance = 1f;
    public float counterDestXPos = 2.5f;
    public float exitXPos = 7f;
    public bool startSpawnGuest;

    /// <summary>Centre-to-centre room a newcomer keeps from the last guest of the queue when the entrance is taken.</summary>
    public float entranceSpacing = 1.8f;

    private readonly WaitForSeconds arrivalWait = new(0f);
    private readonly Dictionary<int, string> poolTags = new();
    private readonly Dictionary<int, GuestLooks> looks = new();

    /// <summary>The three pictures of a guest kind: standing, and the two steps of walking.</summary>
    public sealed class GuestLooks
    {
        public Sprite? idle, walk0, walk1;
    }

    protected override void Start()
    {
        gameManager ??= GeneralInfoManager.Instance.ReturnGameManager();
        // With tutorials off nobody else opens the shop, so the guests start coming at once.
        if (!TutorialProgress.TutorialsOn) StartSpawnGuest();
    }

    /// <summary>Starts the arrivals once.</summary>
    public void StartSpawnGuest()
    {
        if (startSpawnGuest) return;
        startSpawnGuest = true;
        StartCoroutine(SpawnGuestRoutine());
    }

    private IEnumerator SpawnGuestRoutine()
    {
        var info = GeneralInfoManager.Instance;
        while (true)
        {
            var s = info.CalculateToutCustomerAppearSpeed(CurrentToutLevel());
            arrivalWait.seconds = GameRandom.Range(0.1f * s, 1.9f * s);
            yield return arrivalWait;
            if (guestList.Count < maximumGuestNumber) PlaceGuest(info.ReturnSpawnGuestID());
        }
    }

    /// <summary>Brings one guest of the given kind at once, whatever the street holds (the mega-sale guest).</summary>
    public void SpawnSpecialGuest(int guestID) => PlaceGuest(guestID);

    private void PlaceGuest(int guestID)
    {
        var pooler = GameManager.guestObjectPooler;
        if (pooler == null) return;
        var origin = spawnPos != null ? spawnPos.position : new Vector3(-4.5f, -6.6f, 0f);
        var x = origin.X;
        // A newcomer never appears on top of a guest still standing at the entrance: it joins behind the queue's end.
        for (var i = 0; i < guestList.Count; i++)
        {
            var other = guestList[i].transform.position.X;
            if (other - entranceSpacing < x) x = other - entranceSpacing;
        }
        var y = origin.Y + GameRandom.Range(-spawnYOffset, spawnYOffset);
        var parent = gameManager?.guestSpawnParentTransform;
        var position = new Vector3(x, y, origin.Z);
        var guestGB = parent != null
            ? pooler.GetPooledObject(PoolTag(guestID), position, 0f, parent)
            : pooler.GetPooledObject(PoolTag(guestID), position, 0f);
        var guest = guestGB?.GetComponent<GuestController>();
        if (guest == null)
        {
            guestGB?.SetActive(false);
            return;
        }
        guestList.Add(guest);
        guest.SetGuest(guestID);
        guest.StartMove();
    }

    /// <summary>Takes a guest that has left the street off the list.</summary>
    public void RemoveGuest(GuestController guest) => guestList.Remove(guest);

    public int CurrentToutLevel()
    {
        var data = DataManager.Instance;
        var t = data.currentThemeIndex;
        return t >= 0 && t < data.themeStatus.Length ? data.themeStatus[t].toutLevel : 0;
    }

    private string PoolTag(int guestID)
    {
        if (!poolTags.TryGetValue(guestID, out var tag))
        {
            tag = guestPoolPrefix + guestID.ToString(CultureInfo.InvariantCulture);
            poolTags[guestID] = tag;
        }
        return tag;
    }

    /// <summary>The pictures of a guest kind, looked up once per kind.</summary>
    public GuestLooks ReturnGuestLooks(int guestID)
    {
        if (looks.TryGetValue(guestID, out var found)) return found;
        var sprites = gameObject.Host.systems.render.sprites;
        var name = "guest_" + guestID.ToString(CultureInfo.InvariantCulture);
        found = new GuestLooks
        {
            idle = sprites.Get(name + "_idle") ?? sprites.Get("guest_0_idle"),
            walk0 = sprites.Get(name + "_walk_0") ?? sprites.Get("guest_0_walk_0"),
            walk1 = sprites.Get(name + "_walk_1") ?? sprites.Get("guest_0_walk_1"),
        };
        looks[guestID] = found;
        return found;
    }
}
