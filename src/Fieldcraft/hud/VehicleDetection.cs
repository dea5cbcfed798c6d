/*
 * Switches two HUD buttons as vehicle events arrive and turns a click into a request. Detecting a
 * vehicle turns the get-in button on, and getting in replaces it with the get-out button. The
 * click handler touches neither button, so they change only once the matching event comes back.
 */
using Fieldcraft.Platform.Scene;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>The get-in button while a usable car is in reach, the get-out button while driving.</summary>
public sealed class VehicleDetection : CanvasElement
{
    public SceneObject? getInVehichleUI;
    public SceneObject? getOutVehicleUI;

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.SceneLoaded, Show);
        Listen(Events.PlayerDetectVehicle, OnPlayerDetectVehicle);
        Listen(Events.PlayerUndetectVehicle, OnPlayerUndetectVehicle);
        Listen(Events.PlayerGetInVehicle, OnPlayerGetInVehicle);
        Listen(Events.PlayerGetOutVehicle, OnPlayerGetOutVehicle);
        Listen(Events.GameFinished, Hide);
    }

    protected override void OnStartShowing()
    {
        base.OnStartShowing();
        getInVehichleUI?.SetActive(false);
        getOutVehicleUI?.SetActive(false);
    }

    public void OnPlayerDetectVehicle() => getInVehichleUI?.SetActive(true);
    public void OnPlayerUndetectVehicle() => getInVehichleUI?.SetActive(false);

    public void OnPlayerGetInVehicle()
    {
        getInVehichleUI?.SetActive(false);
        getOutVehicleUI?.SetActive(true);
    }

    /// <summary>
    /// Getting out does not bring the get-in button back; that takes another PlayerDetectVehicle.
    /// </summary>
    public void OnPlayerGetOutVehicle() => getOutVehicleUI?.SetActive(false);

    public void OnUseVehicleClick() => Events.UseVehicleRequested.Call();
}
