/*
 * Tells which stage a finger is in for one frame.
 */
namespace Fieldcraft.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }
