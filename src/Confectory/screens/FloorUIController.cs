using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory;

/// <summary>
/// The panel of one working floor, in the world canvas over the floor: its three machine slots,
/// the tray production progress and the rail speed. The slot controls (bricks, install buttons,
/// chef area) grow here as the floor panel is built out.
/// </summary>
public sealed class FloorUIController : MonoBehaviour
{
    public int currentFloorIndex = -1;

    [Ref("TrayProgressFill")] public Image? trayProduceProgressImage;
    [Ref("TrayProgressText")] public Text? trayProduceProgressText;
    [Ref("RailSpeedText")] public Text? railSpeedText;
    [Ref("FloorNumberText")] public Text? floorNumberText;
    /// <summary>Where a machine stands in each slot (the slots' install buttons).</summary>
    public Transform[] slotInstallButtons = Array.Empty<Transform>();
    public bool[] machineInstalled = new bool[3];

    private int shownSeconds = int.MinValue;

    public void InitFloorUIText() { }

    public void ResetFloorUIText()
    {
        shownSeconds = int.MinValue;
        if (trayProduceProgressText != null) trayProduceProgressText.text = "";
    }

    public void SetCurrentFloorIndex(int floorIndex)
    {
        currentFloorIndex = floorIndex;
        if (floorNumberText != null) floorNumberText.text = (floorIndex + 1).ToString(CultureInfo.InvariantCulture) + "F";
    }

    /// <summary>Shows the chef placed on this floor, if any.</summary>
    public void ResetPlacedChef() { }

    /// <summary>Places the floor's installed machines that are not standing yet and sets the rail speed.</summary>
    public void ResetFloorUI()
    {
        if (currentFloorIndex < 0) return;
        var data = DataManager.Instance;
        var floor = data.themeStatus[data.currentThemeIndex].floorInfo[currentFloorIndex];
        var gameManager = GeneralInfoManager.Instance.ReturnGameManager();
        if (gameManager == null) return;
        for (var slot = 0; slot < floor.slotInfoIndex.Length && slot < machineInstalled.Length; slot++)
        {
            if (floor.slotInfoIndex[slot] >= 0 && !machineInstalled[slot])
                gameManager.SpawnMachine(currentFloorIndex, slot);
        }
        gameManager.ResetRailSpeed(currentFloorIndex);
    }

    public void ResetRailSpeedText()
    {
        if (railSpeedText == null || currentFloorIndex < 0) return;
        var data = DataManager.Instance;
        var level = data.themeStatus[data.currentThemeIndex].floorInfo[currentFloorIndex].trayLevel;
        railSpeedText.text = "Lv." + (level + 1).ToString(CultureInfo.CurrentCulture);
    }

    public Vector3 ReturnSlotInstallPosition(int slotIndex) =>
        slotIndex >= 0 && slotIndex < slotInstallButtons.Length ? slotInstallButtons[slotIndex].position : transform.position;

    public void SetSlotMachineInstalled(int slotIndex, bool installed)
    {
        if (slotIndex >= 0 && slotIndex < machineInstalled.Length) machineInstalled[slotIndex] = installed;
    }

    /// <summary>Tray production progress: fill and the whole seconds left ("3sec"); the text is rebuilt only when the number changes.</summary>
    public void SetTrayProgress(float fill, float secondsLeft)
    {
        if (trayProduceProgressImage != null) trayProduceProgressImage.fillAmount = fill;
        var whole = (int)Math.Round(secondsLeft, MidpointRounding.AwayFromZero);
        if (whole == shownSeconds || trayProduceProgressText == null) return;
        shownSeconds = whole;
        trayProduceProgressText.text = whole.ToString(CultureInfo.CurrentCulture) + "sec";
    }

    /// <summary>Start of a cycle: empty fill and no text.</summary>
    public void SetTrayProgress(float fill, string text)
    {
        if (trayProduceProgressImage != null) trayProduceProgressImage.fillAmount = fill;
        shownSeconds = int.MinValue;
        if (trayProduceProgressText != null && trayProduceProgressText.text != text) trayProduceProgressText.text = text;
    }

    protected override void OnDisable()
    {
        currentFloorIndex = -1;
        for (var i = 0; i < machineInstalled.Length; i++) machineInstalled[i] = false;
    }
}
