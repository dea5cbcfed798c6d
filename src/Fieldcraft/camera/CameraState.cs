namespace Fieldcraft;

/// <summary>One state of the camera rig; the rig runs the current state's <see cref="OnUpdate"/> once a frame.</summary>
public class CameraState
{
    public readonly TPSCamera tpsCamera;

    public CameraState(TPSCamera tpsCamera) => this.tpsCamera = tpsCamera;

    public virtual void OnEnter() { }
    public virtual void OnExit() { }
    public virtual void OnUpdate() { }
}
