using Kestrel.Core;

namespace Kestrel.Pool;

/// <summary>An element pools park and hand out; its hooks run on retrieve and return.</summary>
public abstract class PoolableElement : Base
{
    public virtual void Subscribe() { }
    public virtual void Unsubscribe() { }
    public virtual void OnRetrieved() { }
    public virtual void OnReturned() { }
}
