/*
 * Checks that signal lamps follow the phases of a traffic-light junction, in both the reported
 * colour and the lens glow. Build creates one junction with a lamp for each of two groups and runs
 * a frame; the tests then advance the host clock and read the lamps. The last test bypasses Build
 * to run a lamp that has nothing wired to it.
 */
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Traffic;

public class TrafficLampTests
{
    /// <summary>
    /// The fields stay null until the scene callback in Build fills them, so use them only after
    /// Build returns.
    /// </summary>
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
        lamp.LightGroupId = group;
        lamp.Intersection = junction;
        lamp.PointLight = light;
        foreach (var name in new[] { "Red", "Amber", "Green" })
        {
            var lens = scene.CreateObject(name, head.Transform).AddBehaviour<MeshRenderer>();
            // Each lens gets a separate material, so the glow of one can be checked without
            // another lens sharing its emission.
            lens.Material = new Material(name);
            if (name == "Red") lamp.RedLens = lens;
            else if (name == "Amber") lamp.AmberLens = lens;
            else lamp.GreenLens = lens;
        }
        return lamp;
    }

    private static Lamps Build(HeadlessHost host)
    {
        var l = new Lamps();
        host.LoadFixture(scene =>
        {
            l.Junction = scene.CreateObject("Junction").AddBehaviour<Intersection>();
            l.Junction.IntersectionType = IntersectionType.TrafficLight;
            l.GroupOne = Lamp(scene, l.Junction, 1, out _);
            l.GroupTwo = Lamp(scene, l.Junction, 2, out l.GroupTwoLight);
        });
        // The lamps need a frame to take on their first colours; one test checks the lenses
        // straight after Build.
        host.RunFrame();
        return l;
    }

    /// <summary>
    /// Times are seconds on the host clock, set 0.1 s either side of a change where it matters.
    /// Group 2 is green at 7.9, amber at 8.1 and 9.9, and red at 10.1; group 1 goes through the
    /// same amber at 16.1 and is red by 18.1.
    /// </summary>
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
    public void EachLampShowsGreenThenAmberThenRedAsItsGroupLosesTheRightOfWay(float at, Color groupOne, Color groupTwo)
    {
        using var host = new HeadlessHost(0.02f);
        var l = Build(host);
        // Build has already used up a frame, so the elapsed time is subtracted to make the run end
        // at the row's absolute time.
        host.RunSeconds(at - host.Time.Time);
        Assert.Equal(groupOne, l.GroupOne.CurrentColor);
        Assert.Equal(groupTwo, l.GroupTwo.CurrentColor);
        Assert.Equal(groupTwo, l.GroupTwoLight.Color);
    }

    [Fact]
    public void OnlyTheLensOfTheShownColourGlows()
    {
        using var host = new HeadlessHost(0.02f);
        var l = Build(host);
        Assert.Equal(RedLightStatus.GreenColor, l.GroupTwo.GreenLens!.Material!.Emission);
        Assert.Equal(Color.Black, l.GroupTwo.RedLens!.Material!.Emission);
        Assert.Equal(RedLightStatus.RedColor, l.GroupOne.RedLens!.Material!.Emission);
        Assert.Equal(Color.Black, l.GroupOne.AmberLens!.Material!.Emission);
        // Lands a little past 8.5 s, inside group 2's amber phase between 8 and 10 s.
        host.RunSeconds(8.5f);
        Assert.Equal(RedLightStatus.AmberColor, l.GroupTwo.AmberLens!.Material!.Emission);
        Assert.Equal(Color.Black, l.GroupTwo.GreenLens.Material.Emission);
    }

    [Fact]
    public void ALampWithoutAJunctionOrALightDoesNothing()
    {
        using var host = new HeadlessHost(0.02f);
        RedLightStatus? lamp = null;
        host.LoadFixture(scene => lamp = scene.CreateObject("Lamp").AddBehaviour<RedLightStatus>());
        host.RunFrames(3);
        Assert.Null(lamp!.PointLight);
        // A missing reference that threw during the frames would show up in this count.
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
