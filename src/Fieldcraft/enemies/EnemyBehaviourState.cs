namespace Fieldcraft;

/// <summary>One state of an enemy's state machine; the enemy owns one object of each kind.</summary>
public abstract class EnemyBehaviourState
{
    public readonly EnemyBehaviour host;

    protected EnemyBehaviourState(EnemyBehaviour host) => this.host = host;

    public virtual void OnEnter() { }
    public virtual void OnExit() { }
    public virtual void OnUpdate() { }
}
