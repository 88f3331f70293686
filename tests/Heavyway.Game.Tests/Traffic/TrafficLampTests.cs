using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Traffic;

public class TrafficLampTests
{
    private sealed class Lamps
    {
        public Intersection Junction = null!;
        public RedLightStatus GroupOne = null!;
        public RedLightStatus GroupTwo = null!;
        public Light GroupTwoLight = null!;
    }

    private static RedLightStatus Lamp(Scene scene, Intersection junction, int group, out Light light)
    {
        var head = scene.CreateObject("Lamp-" + group);
        var glow = scene.CreateObject("Glow", head.Transform);
        light = glow.AddBehaviour<Light>();
        var lamp = head.AddBehaviour<RedLightStatus>();
        lamp.lightGroupId = group;
        lamp.intersection = junction;
        lamp.pointLight = light;
        foreach (var name in new[] { "Red", "Amber", "Green" })
        {
            var lens = scene.CreateObject(name, head.Transform).AddBehaviour<MeshRenderer>();
            lens.Material = new Material(name);
            if (name == "Red") lamp.redLens = lens;
            else if (name == "Amber") lamp.amberLens = lens;
            else lamp.greenLens = lens;
        }
        return lamp;
    }

    private static Lamps Build(HeadlessHost host)
    {
        var l = new Lamps();
        host.LoadFixture(scene =>
        {
            l.Junction = scene.CreateObject("Junction").AddBehaviour<Intersection>();
            l.Junction.intersectionType = IntersectionType.TRAFFIC_LIGHT;
            l.GroupOne = Lamp(scene, l.Junction, 1, out _);
            l.GroupTwo = Lamp(scene, l.Junction, 2, out l.GroupTwoLight);
        });
        host.RunFrame();
        return l;
    }

    public static TheoryData<float, Color, Color> Cycle => new()
    {
        { 1f, RedLightStatus.RedColor, RedLightStatus.GreenColor },
        { 7.9f, RedLightStatus.RedColor, RedLightStatus.GreenColor },
        // Group 2 loses its green: amber for the orange phase while group 1 turns green.
        { 8.1f, RedLightStatus.GreenColor, RedLightStatus.AmberColor },
        { 9.9f, RedLightStatus.GreenColor, RedLightStatus.AmberColor },
        { 10.1f, RedLightStatus.GreenColor, RedLightStatus.RedColor },
        { 16.1f, RedLightStatus.AmberColor, RedLightStatus.GreenColor },
        { 18.1f, RedLightStatus.RedColor, RedLightStatus.GreenColor },
    };

    [Theory]
    [MemberData(nameof(Cycle))]
    public void each_lamp_shows_green_then_amber_then_red_as_its_group_loses_the_right_of_way(float at, Color groupOne, Color groupTwo)
    {
        using var host = new HeadlessHost(0.02f);
        var l = Build(host);
        host.RunSeconds(at - host.Time.Time);
        Assert.Equal(groupOne, l.GroupOne.CurrentColor);
        Assert.Equal(groupTwo, l.GroupTwo.CurrentColor);
        Assert.Equal(groupTwo, l.GroupTwoLight.Color);
    }

    [Fact]
    public void only_the_lens_of_the_shown_colour_glows()
    {
        using var host = new HeadlessHost(0.02f);
        var l = Build(host);
        Assert.Equal(RedLightStatus.GreenColor, l.GroupTwo.greenLens!.Material!.Emission);
        Assert.Equal(Color.Black, l.GroupTwo.redLens!.Material!.Emission);
        Assert.Equal(RedLightStatus.RedColor, l.GroupOne.redLens!.Material!.Emission);
        Assert.Equal(Color.Black, l.GroupOne.amberLens!.Material!.Emission);
        host.RunSeconds(8.5f);
        Assert.Equal(RedLightStatus.AmberColor, l.GroupTwo.amberLens!.Material!.Emission);
        Assert.Equal(Color.Black, l.GroupTwo.greenLens.Material.Emission);
    }

    [Fact]
    public void a_lamp_without_a_junction_or_a_light_does_nothing()
    {
        using var host = new HeadlessHost(0.02f);
        RedLightStatus? lamp = null;
        host.LoadFixture(scene => lamp = scene.CreateObject("Lamp").AddBehaviour<RedLightStatus>());
        host.RunFrames(3);
        Assert.Null(lamp!.pointLight);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
