using System.Collections;
using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Physics;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Persistence;

namespace Confectory.Floor;

/// <summary>
/// A machine standing in a floor slot. It charges for its production time, then drops its materials onto the
/// rail below: when tapped, at once on a floor in auto mode, or in AI mode exactly when a tray is about to pass.
/// </summary>
public sealed class Machine : MonoBehaviour
{
    /// <summary>Seconds of one loop of the working animation at speed 1; the animator runs one loop per cycle.</summary>
    public const float animationStandardTime = 5f;
    /// <summary>How far down the AI looks for a tray under the drop point.</summary>
    public const float trayDetectDistance = 3f;

    public GameManager? gameManager;
    public Machine? machine;
    public int currentFloorIndex = -1;
    public int currentSlotIndex = -1;
    public int currentDataIndex = -1;
    public int currentMachineID;
    public int currentMachineLevel;
    public int currentMachineRank;
    public int currentMachineTier;
    public float currentProduceSpeed;
    public bool readyToSpawn;

    [Ref("Body")] public Animator? m_animator;
    [Ref("GaugeFill")] public Image? m_produceGuage;
    [Ref("Star")] public Image? starImage;
    [Ref("StarLevelText")] public Text? starLevelText;
    [Ref("SpawnPos")] public Transform? spawnPos;
    [Ref("MachineButton")] public Button? machineButton;
    [Ref("UpgradeButton")] public Button? upgradeButton;
    public Image? upgradeButtonImage;
    [Ref("LevelText")] public Text? levelText;
    [Ref("Body")] public Runtime.Rendering.SpriteRenderer? bodySprite;

    public int layerMask;
    public float detectOffset = 0.3f;

    /// <summary>Half the width of the square the drop point wanders in, and the largest tilt of a dropped material.</summary>
    public float dropJitter = 0.05f;
    public float dropTiltDegrees = 25f;

    private Action? spawnByTouch;
    private Action? openUpgrade;
    private int shownLevel = int.MinValue, shownRank = int.MinValue;

    protected override void Awake()
    {
        gameManager = GeneralInfoManager.Instance.ReturnGameManager();
        machine = this;
        upgradeButtonImage ??= upgradeButton?.GetComponent<Image>();
        spawnByTouch = SpawnMaterialByTouch;
        openUpgrade = OpenSelectMachineUpgradePopup;
    }

    protected override void Start() => layerMask = LayerMask.GetMask("Tray");

    /// <summary>Copies what the machine shows from its owned-machine record.</summary>
    public void SetMachineInformation(int dataIndex)
    {
        if (dataIndex < 0) return;
        var record = DataManager.Instance.currentPossedMachineInfo[dataIndex];
        currentDataIndex = dataIndex;
        currentFloorIndex = record.floorIndex;
        currentSlotIndex = record.slotIndex;
        currentMachineID = record.machineID;
        currentMachineLevel = record.currentLevel;
        currentMachineRank = record.currentRank;
        currentMachineTier = currentMachineID / 100;
        currentProduceSpeed = MachineInfoManager.Instance.CalculateMaterialProduceSpeed(dataIndex);

        if (machineButton != null)
        {
            machineButton.onClick.RemoveAllListeners();
            machineButton.onClick.AddListener(spawnByTouch!);
        }
        if (upgradeButton != null)
        {
            upgradeButton.onClick.RemoveAllListeners();
            upgradeButton.onClick.AddListener(openUpgrade!);
        }
        var sprite = gameObject.Host.systems.render.sprites.Get(MachineSpriteName(currentMachineID));
        if (bodySprite != null && bodySprite.sprite != sprite) bodySprite.sprite = sprite;
        ResetMachineUI();
    }

    /// <summary>Rank star and level label; texts are rebuilt only when the numbers change.</summary>
    public void ResetMachineUI()
    {
        var stars = MachineInfoManager.Instance.rankStarSprite;
        if (starImage != null && stars.Length > 0)
            starImage.sprite = gameObject.Host.systems.render.sprites.Get(stars[Math.Clamp(currentMachineTier, 0, stars.Length - 1)]);
        if (starLevelText != null && shownRank != currentMachineRank)
        {
            shownRank = currentMachineRank;
            starLevelText.text = (currentMachineRank + 1).ToString(CultureInfo.CurrentCulture);
        }
        if (levelText != null && shownLevel != currentMachineLevel)
        {
            shownLevel = currentMachineLevel;
            levelText.text = "Lv." + currentMachineLevel.ToString(CultureInfo.CurrentCulture);
        }
    }

    /// <summary>After an upgrade or evolution; the new production time applies from the next cycle.</summary>
    public void ResetMachineInformation(int machineLevel, int machineRank)
    {
        currentMachineLevel = machineLevel;
        currentMachineRank = machineRank;
        ResetMachineUI();
    }

    public void InitializeMachineInformation()
    {
        currentMachineRank = 0;
        currentMachineTier = 0;
        currentMachineID = 0;
        currentMachineLevel = 0;
        currentProduceSpeed = 0;
        currentFloorIndex = -1;
        currentSlotIndex = -1;
        currentDataIndex = -1;
        var stars = MachineInfoManager.Instance.rankStarSprite;
        if (starImage != null && stars.Length > 0) starImage.sprite = gameObject.Host.systems.render.sprites.Get(stars[0]);
        if (starLevelText != null) starLevelText.text = "1";
        shownRank = 0;
        readyToSpawn = false;
    }

    /// <summary>Starts charging and dropping materials.</summary>
    public void StartSpawnMaterial()
    {
        StopAllCoroutines();
        readyToSpawn = false;
        StartCoroutine(SpawnIngMaterial());
    }

    /// <summary>Stops the machine's routines and returns it to its pool.</summary>
    public void DeactiveMachine()
    {
        StopAllCoroutines();
        gameObject.SetActive(false);
    }

    /// <summary>The production routine: charge, get ready, drop by the floor's mode, and again.</summary>
    private IEnumerator SpawnIngMaterial()
    {
        var info = MachineInfoManager.Instance;
        var wait = WaitForFixedUpdate.Instance;
        while (true)
        {
            var timer = 0f;
            currentProduceSpeed = info.CalculateMaterialProduceSpeed(currentDataIndex);
            if (m_animator != null)
            {
                m_animator.speed = currentProduceSpeed > 0 ? animationStandardTime / currentProduceSpeed : 0;
                m_animator.Play(workState, 0f);
            }
            if (m_produceGuage != null) m_produceGuage.color = info.craftingGuageColor;

            while (timer < currentProduceSpeed)
            {
                if (m_produceGuage != null) m_produceGuage.fillAmount = timer / currentProduceSpeed;
                timer += Time.fixedDeltaTime;
                yield return wait;
            }

            if (m_animator != null) m_animator.speed = 0;
            readyToSpawn = true;
            if (m_produceGuage != null) m_produceGuage.color = info.completeGuageColor;

            while (readyToSpawn)
            {
                switch (CurrentAutoMode())
                {
                    case 1:
                        SpawnMaterial();
                        break;
                    case 2:
                        if (m_animator != null) m_animator.speed = 0;
                        while (readyToSpawn && !CheckTrayDetect()) yield return wait;
                        if (!readyToSpawn) SpawnMaterial(); // tapped while waiting: nothing left to drop
                        else if (TutorialProgress.IsComplete(1)) SpawnMaterial();
                        else SpawnMatExactlyTutorial();
                        break;
                }
                yield return wait;
            }
        }
    }

    private const string workState = "work";

    private int CurrentAutoMode()
    {
        var data = DataManager.Instance;
        var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
        return currentFloorIndex >= 0 && currentFloorIndex < floors.Length ? floors[currentFloorIndex].autoMode : 0;
    }

    /// <summary>
    /// Looks straight down from a little downstream of the drop point (the way a tray covers in
    /// <see cref="detectOffset"/> seconds): true when a tray is there whose centre has not passed that point yet.
    /// </summary>
    public bool CheckTrayDetect()
    {
        if (spawnPos == null) return false;
        var data = DataManager.Instance;
        var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
        if (currentFloorIndex < 0 || currentFloorIndex >= floors.Length) return false;
        var speed = GeneralInfoManager.Instance.CalculateRailSpeed(floors[currentFloorIndex].trayLevel);
        var from = spawnPos.position;
        var origin = new Vector2(from.X + speed * detectOffset, from.Y);
        var hit = Physics2D.Raycast(origin, new Vector2(0, -1), trayDetectDistance, layerMask);
        if (hit.collider == null) return false;
        var tray = hit.collider.GetComponentInParent<Tray>();
        return tray != null && hit.point.X > tray.transform.position.X;
    }

    /// <summary>Drops this cycle's materials under the spout; false when the machine is still charging.</summary>
    public bool SpawnMaterial()
    {
        if (!readyToSpawn || currentDataIndex < 0) return false;
        var count = MachineInfoManager.Instance.ReturnMachineProduceMaterialOnceCount(currentDataIndex);
        var pool = GameManager.materialObjectPooler;
        var parent = gameManager?.materialSpawnParentTransform;
        var at = spawnPos?.position ?? transform.position;
        var tag = MaterialTag(currentMachineID);
        if (pool != null)
        {
            GameManager.EnsureKindPool(pool, tag, MaterialPrefab);
            for (var i = 0; i < count; i++)
            {
                var p = new Vector3(at.X + GameRandom.Range(-dropJitter, dropJitter), at.Y + GameRandom.Range(-dropJitter, dropJitter), 0);
                var angle = GameRandom.Range(-dropTiltDegrees, dropTiltDegrees);
                var matGB = parent != null ? pool.GetPooledObject(tag, p, angle, parent) : pool.GetPooledObject(tag, p, angle);
                matGB?.GetComponent<Mat>()?.SetMaterialInformation(currentDataIndex);
            }
        }
        readyToSpawn = false;
        GeneralInfoManager.Instance.UpdateMissionValue(16, count);
        return true;
    }

    /// <summary>
    /// The machine's button: a tap drops the materials of a ready machine. It ends the special tap step when that
    /// waits, and also when the player taps the AI machine before the step came: the lesson was learnt either way.
    /// </summary>
    public void SpawnMaterialByTouch()
    {
        var special = SpecialTapStep.Current;
        var waiting = special.progress == 1;
        var early = special.progress == 0 && CurrentAutoMode() == 2 && !TutorialProgress.IsComplete(1);
        var dropped = SpawnMaterial();
        if (waiting || (early && dropped)) EndSpecialTap(special, waiting);
        if (dropped) GeneralInfoManager.Instance.UpdateMissionValue(1, 1);
    }

    private void EndSpecialTap(SpecialTapStep special, bool frozen)
    {
        special.progress = 2;
        if (frozen)
        {
            TimeManager.Instance?.TimeScaleRestoreController();
            gameObject.Host.registry.Get<ISpecialTapArrow>()?.ShowSpecialArrow(null);
        }
        var themes = DataManager.Instance.themeStatus;
        if (themes.Length > 0 && themes[0].floorInfo.Length > 0) themes[0].floorInfo[0].autoMode = 0;
    }

    /// <summary>
    /// The first AI drop of a new player is left to the player's tap, exactly over the tray: the scene stops and
    /// the arrow shows the machine. Once that step is done, AI drops go on by themselves.
    /// </summary>
    public void SpawnMatExactlyTutorial()
    {
        var special = SpecialTapStep.Current;
        if (special.progress == 2) SpawnMaterial();
        if (special.progress != 0) return;
        TimeManager.Instance?.TimeScaleStopController();
        special.progress = 1;
        gameObject.Host.registry.Get<ISpecialTapArrow>()?.ShowSpecialArrow(transform);
    }

    /// <summary>The machine's upgrade button opens its upgrade pop-up.</summary>
    public void OpenSelectMachineUpgradePopup()
    {
        if (currentDataIndex < 0) return;
        gameManager?.uiController?.OpenPanelMachineUpgradePopup(currentDataIndex, currentFloorIndex, currentSlotIndex);
    }

    /// <summary>Layout of the machine objects every machine kind's pool is made from.</summary>
    public const string MachinePrefab = "world/machine";
    public const string MaterialPrefab = "world/material";

    private static readonly Dictionary<int, string> materialTags = new();
    private static readonly Dictionary<int, string> spriteNames = new();

    /// <summary>Pool tag of a material kind: "mat_" and the machine id.</summary>
    public static string MaterialTag(int machineID) => Cached(materialTags, "mat_", machineID);

    /// <summary>Picture of a machine kind: "machine_" and its id.</summary>
    public static string MachineSpriteName(int machineID) => Cached(spriteNames, "machine_", machineID);

    private static string Cached(Dictionary<int, string> table, string prefix, int id)
    {
        lock (table)
        {
            if (!table.TryGetValue(id, out var s))
            {
                s = prefix + id.ToString(CultureInfo.InvariantCulture);
                table[id] = s;
            }
            return s;
        }
    }
}
