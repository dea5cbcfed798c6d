using Kestrel;

namespace Fieldcraft;

/// <summary>The requests a front end may raise in one frame, as bits.</summary>
[Flags]
public enum FrameRequests : ushort
{
    None = 0,
    Fire = 1 << 0,
    AimToggle = 1 << 1,
    Reload = 1 << 2,
    Jump = 1 << 3,
    Crouch = 1 << 4,
    GrenadeStart = 1 << 5,
    GrenadeFinish = 1 << 6,
    UseVehicle = 1 << 7,
    Swap = 1 << 8,
    Pause = 1 << 9,
    Resume = 1 << 10,
    /// <summary>The skip key: ends the level intro or closes the enemy intro panel.</summary>
    SkipIntro = 1 << 11,
    /// <summary>The air-drop key: calls the supply drop while it is on offer.</summary>
    CallAirDrop = 1 << 12,
    /// <summary>The take key: the first reward of the crate on show.</summary>
    TakeReward = 1 << 13,
    /// <summary>The back key: closes the pop-up shown last (a notice over the mission), as Escape does.</summary>
    Back = 1 << 14,
}

/// <summary>
/// One frame of a front end's output: the shared input values and the requests raised. The bot makes these, a
/// replay reads them back, and <see cref="ScriptedInput"/> applies them the same way in both.
/// </summary>
public struct InputFrame : IEquatable<InputFrame>
{
    public float VerticalMovement, HorizontalMovement, VerticalRotation, HorizontalRotation;
    public bool IsRun, IsBrakePressed;
    public FrameRequests Requests;
    /// <summary>The weapon slot asked for with <see cref="FrameRequests.Swap"/>.</summary>
    public sbyte SwapSlot;

    public readonly bool Has(FrameRequests r) => (Requests & r) != 0;

    public readonly bool Equals(InputFrame o) => VerticalMovement.Equals(o.VerticalMovement) && HorizontalMovement.Equals(o.HorizontalMovement)
        && VerticalRotation.Equals(o.VerticalRotation) && HorizontalRotation.Equals(o.HorizontalRotation) && IsRun == o.IsRun
        && IsBrakePressed == o.IsBrakePressed && Requests == o.Requests && SwapSlot == o.SwapSlot;

    public override readonly bool Equals(object? obj) => obj is InputFrame f && Equals(f);
    public override readonly int GetHashCode() => HashCode.Combine(VerticalMovement, HorizontalMovement, VerticalRotation, HorizontalRotation, Requests, SwapSlot);

    /// <summary>Writes the values and raises the requests, as a keyboard, a touch screen or the bot would.</summary>
    public readonly void Apply()
    {
        InputController.VerticalMovement = VerticalMovement;
        InputController.HorizontalMovement = HorizontalMovement;
        InputController.VerticalRotation = VerticalRotation;
        InputController.HorizontalRotation = HorizontalRotation;
        InputController.IsRun = IsRun;
        InputController.IsBrakePressed = IsBrakePressed;
        if (Requests == FrameRequests.None) return;
        if (Has(FrameRequests.Pause)) Events.GamePauseRequested.Call();
        if (Has(FrameRequests.Resume)) Events.GameResumeRequested.Call();
        if (Has(FrameRequests.SkipIntro)) DesktopInput.SkipOrCloseIntro();
        if (Has(FrameRequests.Jump)) Events.JumpRequested.Call();
        if (Has(FrameRequests.Crouch)) Events.CrouchRequested.Call();
        if (Has(FrameRequests.AimToggle)) Events.AimActivateRequested.Call();
        if (Has(FrameRequests.Fire)) Events.FireRequested.Call();
        if (Has(FrameRequests.Reload)) Events.ReloadRequested.Call();
        if (Has(FrameRequests.Swap)) Events.SwapWeaponRequested.Call(SwapSlot);
        if (Has(FrameRequests.GrenadeStart)) Events.GrenadeStartThrowRequest.Call();
        if (Has(FrameRequests.GrenadeFinish)) Events.GrenadeFinishThrowRequest.Call();
        if (Has(FrameRequests.UseVehicle)) Events.UseVehicleRequested.Call();
        if (Has(FrameRequests.CallAirDrop)) Events.AirDropRequested.Call();
        if (Has(FrameRequests.TakeReward)) Events.TakeRewardRequested.Call();
        if (Has(FrameRequests.Back)) Kestrel.UI.BackTarget.BackOut();
    }
}

/// <summary>Where a scripted front end gets each frame from: the bot's decisions or a recording.</summary>
public interface IInputFrameSource
{
    /// <summary>The next frame's input; false when the source has no more.</summary>
    bool Next(out InputFrame frame);
}
