/*
 * Checks the bridge to an embedding host: calls out, replies that arrive as method calls on a
 * scene object, and the text form that describes a simulated host. Without Simulate a call fails;
 * with it, replies come while the headless host steps its 0.1 s frames.
 */
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tests.Ads;

[Collection(EngineCollection.Name)]
public sealed class HostBridgeTests : IDisposable
{
    readonly HeadlessHost _host = new(0.1f);

    public HostBridgeTests() => Diagnostics.Log.ToConsole = false;
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Its method names are part of the test: the simulated replies arrive through them, on the
    /// object named as the simulation's receiver.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void SetAdvertisement(string value) => Got.Add("ads " + value);
        public void SetBackButtonFlag(string value) => Got.Add("back " + value);
    }

    [Fact]
    public void Without_a_host_the_call_throws_and_records_nothing()
    {
        var e = Assert.Throws<HostBridgeException>(() => HostBridge.CallStatic("com.x.Host", "instance", HostBridge.StatusMethod, HostBridge.StatusArgument));
        Assert.Contains("com.x.Host", e.Message);
        Assert.Empty(HostBridge.Calls);
    }

    [Fact]
    public void A_simulated_host_answers_the_status_query_at_a_later_frame_and_sends_its_back_flag()
    {
        var r = new SceneObject("AdManager").AddComponent<Receiver>();
        // The receiver name is left at its default, AdManager, which is why the object above bears
        // that name.
        HostBridge.Simulate(new HostSimulation { AdsStatus = "false", BackButton = "TRUE", ReplyDelay = 0.25f });
        HostBridge.CallStatic("com.x.Host", "instance", HostBridge.StatusMethod, HostBridge.StatusArgument);
        Assert.Empty(r.Got);
        _host.Step();
        // The back flag comes on the first frame, without waiting for the reply delay, and keeps
        // its capitals.
        Assert.Equal(new[] { "back TRUE" }, r.Got);
        // Four frames make 0.4 s, past the 0.25 s delay of the status reply.
        _host.Step(3);
        Assert.Equal(new[] { "back TRUE", "ads false" }, r.Got);
        Assert.Equal(new HostCall("com.x.Host", "instance", "showAdvertisement", "Ads_Status"), Assert.Single(HostBridge.Calls));
    }

    [Fact]
    public void Unloading_hands_back_to_the_host_by_quitting()
    {
        HostBridge.Unload();
        Assert.True(HostBridge.Unloaded);
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// Empty text yields the defaults. The last row shows that spaces are trimmed and that "none"
    /// becomes null, meaning no value, while "no" is passed on as written.
    /// </summary>
    [Theory]
    [InlineData("", "true", null, "AdManager", 0f)]
    [InlineData("ads=false,back=true", "false", "true", "AdManager", 0f)]
    [InlineData(" back = no , ads = none , receiver = Ads , delay = 1.5 ", null, "no", "Ads", 1.5f)]
    public void Parses_a_host_description(string text, string? ads, string? back, string receiver, float delay)
    {
        var s = HostSimulation.Parse(text, out var error);
        Assert.Equal("", error);
        Assert.Equal(new HostSimulation { AdsStatus = ads, BackButton = back, Receiver = receiver, ReplyDelay = delay }, s);
    }

    /// <summary>
    /// The rows are a key without a value, an unknown key and a negative delay; each gives null
    /// plus a reason.
    /// </summary>
    [Theory]
    [InlineData("ads")]
    [InlineData("colour=red")]
    [InlineData("delay=-1")]
    public void Refuses_a_host_description_it_does_not_understand(string text)
    {
        Assert.Null(HostSimulation.Parse(text, out var error));
        Assert.NotEqual("", error);
    }
}
