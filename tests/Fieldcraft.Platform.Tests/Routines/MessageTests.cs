/*
 * Checks messages sent to an object by method name: which behaviours hear them, how arguments are
 * fitted to the parameter, and what gets logged. The behaviours write to one list owned by the
 * test, so its order shows the order of delivery. The receiving methods are mostly private and
 * have no direct callers here; only the name in the message reaches them.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tests.Routines;

[Collection(EngineCollection.Name)]
public sealed class MessageTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _heard = new();
    public void Dispose() => _host.Dispose();

    class Soldier : Behaviour
    {
        /// <summary>
        /// Has to be set in the object initialiser, since every receiving method writes to it.
        /// </summary>
        public List<string> Heard = null!;
        /// <summary>
        /// Private and declared on the base class, while the tests add the derived type. Reflection
        /// on a derived type does not list private base methods, so the lookup has to visit base
        /// types too.
        /// </summary>
        void Salute() => Heard.Add("salute");
        void TakeDamage(float amount) => Heard.Add($"damage {amount}");
        void Say(string? words) => Heard.Add($"say {words ?? "(null)"}");
        protected virtual void Promote() => Heard.Add("promote");
    }

    sealed class Sergeant : Soldier
    {
        /// <summary>
        /// Must be heard once, as the override; calling both declarations would add a second entry.
        /// </summary>
        protected override void Promote() => Heard.Add("promote sergeant");
    }

    sealed class Radio : Behaviour
    {
        public List<string> Heard = null!;
        void Salute() => Heard.Add("radio salute");
    }

    SceneObject Make()
    {
        var o = new SceneObject("squad");
        // Added before the radio, and the expected text for Salute relies on that order.
        o.AddComponent(new Sergeant { Heard = _heard });
        o.AddComponent(new Radio { Heard = _heard });
        return o;
    }

    /// <summary>
    /// The same float method takes a float, an int that has to be converted, and a missing
    /// argument, which becomes 0.
    /// </summary>
    [Theory]
    [InlineData("Salute", null, "salute,radio salute")]
    [InlineData("TakeDamage", 12.5f, "damage 12.5")]
    [InlineData("TakeDamage", null, "damage 0")]
    [InlineData("TakeDamage", 7, "damage 7")]
    [InlineData("Say", "forward", "say forward")]
    [InlineData("Promote", null, "promote sergeant")]
    public void A_message_reaches_every_behaviour_with_that_method(string method, object? argument, string expected)
    {
        Make().Send(method, argument);
        Assert.Equal(expected, string.Join(",", _heard));
    }

    [Fact]
    public void A_null_argument_can_be_passed_on_purpose()
    {
        // Send treats null as no argument, so this separate method states that null is the value
        // to deliver.
        Make().SendWithArgument("Say", null);
        Assert.Equal(new[] { "say (null)" }, _heard);
    }

    [Fact]
    public void A_message_nobody_receives_logs_one_error_unless_no_receiver_is_required()
    {
        var o = Make();
        using var log = Log.Capture();
        o.Send("Retreat");
        // Sends the same unheard message again, so the single error below proves that the flag
        // silences it.
        o.Send("Retreat", requireReceiver: false);
        var error = Assert.Single(log.Errors);
        Assert.Contains("'squad'", error);
        Assert.Contains("'Retreat'", error);
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_others_still_hear()
    {
        var o = new SceneObject("squad");
        // The faulty receiver comes first, so the radio is reached only if delivery goes on after
        // the exception.
        o.AddComponent(new Faulty());
        o.AddComponent(new Radio { Heard = _heard });
        using var log = Log.Capture();
        o.Send("Salute");
        Assert.Equal(new[] { "radio salute" }, _heard);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("squad.Faulty.Salute"));
    }

    sealed class Faulty : Behaviour
    {
        void Salute() => throw new InvalidOperationException("no arms");
    }
}
