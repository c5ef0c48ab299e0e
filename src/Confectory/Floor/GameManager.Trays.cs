/*
 * Runs one tray coroutine per floor, which turns time into waiting trays and waiting trays into
 * trays on the rail. InitSpawnTray starts the routine and SpawnTray loops without end: it waits
 * for a machine, times one interval, adds to the stack and calls CreateTray when the rail entrance
 * is free. The stack count, the newest tray and the first-tray flag live on the FloorController,
 * so they outlast a restart of the coroutine.
 */
using System.Collections;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Core.Records;

namespace Confectory.Floor;

public sealed partial class GameManager
{
    private static readonly WaitForSeconds machineCheckWait = new(1f);

    /// <summary>(Re)starts the floor's tray routine.</summary>
    public void InitSpawnTray(int floorIndex)
    {
        // The bound is the size of spawnTrayCor, not the number of floors built; the floor's
        // controller must already be listed.
        if (floorIndex < 0 || floorIndex >= floorCount) return;
        // Two routines on one floor would both fill the same stack.
        if (spawnTrayCor[floorIndex] is { isRunning: true } running) StopCoroutine(running);
        spawnTrayCor[floorIndex] = StartCoroutine(SpawnTray(floorIndex));
    }

    /// <summary>
    /// Feeds trays to one floor, one fixed step at a time: a cycle of the tray interval adds a tray to the
    /// floor's stack (at most three wait); a tray enters the rail once the newest one has cleared the left edge.
    /// </summary>
    public IEnumerator SpawnTray(int floorIndex)
    {
        var data = DataManager.Instance;
        var floorController = floorControllerList[floorIndex];
        var panel = floorIndex < floorUIControllerList.Count ? floorUIControllerList[floorIndex] : null;
        var wait = WaitForFixedUpdate.Instance;
        while (true)
        {
            panel?.SetTrayProgress(0f, "");
            var floor = data.themeStatus[data.currentThemeIndex].floorInfo[floorIndex];
            // A floor without machines gets no new trays, and trays already waiting stay off the
            // rail. This is checked between cycles, so a cycle under way runs to its end.
            while (!HasInstalledMachine(floor))
            {
                yield return machineCheckWait;
                floor = data.themeStatus[data.currentThemeIndex].floorInfo[floorIndex];
            }

            // Despite its name this is a duration: the timer counts up to it in seconds. It is
            // read once per cycle, so a tray upgrade shows from the next cycle on.
            var currentProduceSpeed = GeneralInfoManager.Instance.CalculateTrayProduceSpeed(floor.trayLevel);
            var timer = 0f;
            // A full stack holds the cycle open past its interval. Once the newest tray clears the
            // entrance, CreateTray lowers the stack from 3 to 2, the loop ends on the next step,
            // and the finished cycle brings it back to 3.
            while (timer < currentProduceSpeed || floorController.currentTrayStack > 2)
            {
                if (floorController.traySpawned && floorController.currentTrayStack > 0 && NewestTrayHasLeft(floorController))
                    CreateTray(floorIndex);
                panel?.SetTrayProgress(timer / currentProduceSpeed, Math.Max(currentProduceSpeed - timer, 0f));
                timer += Time.fixedDeltaTime;
                yield return wait;
            }

            if (floorController.currentTrayStack <= 2) floorController.currentTrayStack++;
            // The floor's first tray has none ahead of it and enters at once: the stack goes from
            // 0 to 1 and back to 0.
            if (!floorController.traySpawned)
            {
                CreateTray(floorIndex);
                floorController.traySpawned = true;
            }
            else if (floorController.currentTrayStack > 0 && NewestTrayHasLeft(floorController))
            {
                CreateTray(floorIndex);
            }
        }
    }

    /// <summary>
    /// A slot holds an index into the owned machines; a negative value means it is empty.
    /// </summary>
    private static bool HasInstalledMachine(FloorInfo floor)
    {
        foreach (var slot in floor.slotInfoIndex)
            if (slot >= 0) return true;
        return false;
    }

    /// <summary>
    /// Trays move toward larger X, so the entrance is free once the newest one is past the limit.
    /// No newest tray also counts as free.
    /// </summary>
    private bool NewestTrayHasLeft(FloorController floorController) =>
        floorController.latestTrayGB == null || floorController.latestTrayGB.transform.position.X > trayOutsideMinXPos;

    /// <summary>Puts a tray of the floor's grade on the rail and takes it from the stack.</summary>
    public void CreateTray(int floorIndex)
    {
        // Callers make sure a tray is waiting, since the count is lowered here unchecked, even
        // when the pool gives no object.
        var data = DataManager.Instance;
        var floorController = floorControllerList[floorIndex];
        var trayLevel = data.themeStatus[data.currentThemeIndex].floorInfo[floorIndex].trayLevel;
        var grade = GeneralInfoManager.Instance.ReturnGrade(UpgradeType.Tray, trayLevel);
        var at = floorController.spawnTrayPos?.position ?? floorController.transform.position;
        var trayGB = traySpawnParentTransform != null
            ? generalObjectPooler?.GetPooledObject(TrayTag(grade), at, 0f, traySpawnParentTransform)
            : generalObjectPooler?.GetPooledObject(TrayTag(grade), at, 0f);
        floorController.latestTrayGB = trayGB;
        trayGB?.GetComponent<Tray>()?.SetTrayInformation(grade, trayLevel, floorIndex);
        floorController.currentTrayStack--;
    }

    private static readonly string[] trayTags = { "tray0", "tray1", "tray2", "tray3", "tray4", "tray5", "tray6", "tray7", "tray8", "tray9" };

    /// <summary>
    /// Grades 0 to 9 reuse a ready string; grade 12 would build "tray12".
    /// </summary>
    private static string TrayTag(int grade) => grade >= 0 && grade < trayTags.Length ? trayTags[grade] : "tray" + grade;
}
