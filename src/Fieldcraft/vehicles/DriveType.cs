namespace Fieldcraft;

/// <summary>Which wheels of a car the engine turns.</summary>
public enum DriveType
{
    RearWheelDrive = 0,
    FrontWheelDrive = 1,
    AllWheelDrive = 2,
}
