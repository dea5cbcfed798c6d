/*
 * Covers the life of pooled elements: pools are made from registered templates, handed out by
 * Retrieve and parked again by ReturnElement. Templates must be in PoolsManager.ResourceTemplates
 * before CreatePools runs. Puff counts its own retrievals, which tells a reused element from a new
 * one.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Kestrel.Pool;

namespace Fieldcraft.Tests.framework;

[Collection(GameCollection.Name)]
public sealed class PoolTests : IDisposable
{
    readonly SteppedGame _game = new();
    /// <summary>
    /// The template list is static, so it is emptied here; otherwise the Puff template would still
    /// be there for the next test, and one of them relies on having none.
    /// </summary>
    public void Dispose()
    {
        PoolsManager.ResourceTemplates.Clear();
        _game.Dispose();
    }

    sealed class Puff : PoolableElement
    {
        public int Retrieved, Returned;
        public override void OnRetrieved() => Retrieved++;
        public override void OnReturned() => Returned++;
    }

    [Fact]
    public void Without_templates_there_are_no_pools_and_no_holders()
    {
        Assert.Empty(PoolsManager.pools);
        Assert.Empty(SceneObject.FindObjectsOfType<Puff>(includeInactive: true));
        Assert.Null(SceneObject.Find("pool.Puff"));
    }

    [Fact]
    public void Retrieve_prefers_a_parked_element_and_return_parks_it_under_the_holder()
    {
        PoolsManager.ResourceTemplates.Add((typeof(Puff), new Template("puff", () =>
        {
            var o = new SceneObject("puff");
            o.AddComponent<Puff>();
            return o;
        })));
        PoolsManager.CreatePools();
        var a = PoolsManager.Retrieve<Puff>()!;
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(1, a.Retrieved);
        PoolsManager.ReturnElement(a);
        Assert.False(a.SceneObject.ActiveSelf);
        // A returned element is switched off and moved under a holder named "pool." plus the type
        // name.
        Assert.Equal("pool.Puff", a.Transform.Parent.SceneObject.Name);
        var b = PoolsManager.Retrieve<Puff>()!;
        // The parked element is handed out again, so its count goes to 2 and the pool has one
        // active element, not two.
        Assert.Same(a, b);
        Assert.Equal(2, b.Retrieved);
        Assert.Single(PoolsManager.GetPool<Puff>()!.GetActiveElements());
    }

    [Fact]
    public void Returning_an_element_without_a_pool_is_reported_and_changes_nothing()
    {
        using var log = Log.Capture();
        var o = new SceneObject("stray");
        var p = o.AddComponent<Puff>();
        // No template was added and no pool created, so the return is logged as an error and does
        // not throw, and the element stays active.
        PoolsManager.ReturnElement(p);
        Assert.True(o.ActiveSelf);
        Assert.Contains(log.Errors, m => m.Contains("no pool for Puff"));
    }
}
