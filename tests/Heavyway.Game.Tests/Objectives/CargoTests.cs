/*
 * Checks that the cargo holder shows the load whose index equals the session's current level. A
 * test sets the level first, then LoadHolder builds the hidden loads and runs the one frame in
 * which the choice is made.
 */
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Objectives;

public class CargoTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    private SceneObject LoadHolder(int loads)
    {
        SceneObject holder = null!;
        _host.LoadFixture(s =>
        {
            holder = s.CreateObject("Cargo");
            var cargo = holder.AddBehaviour<LevelCargo>();
            for (int i = 0; i < loads; i++)
            {
                // A load's child index equals its index in Loads, which lets the tests look loads
                // up by GetChild.
                var load = s.CreateObject("Load" + i, holder.Transform);
                load.SetActive(false);
                cargo.Loads.Add(load);
            }
        });
        _host.RunFrame();
        return holder;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(9)]
    public void TheTrailerCarriesOnlyTheLoadOfTheLevelBeingPlayed(int level)
    {
        _host.Session().CurrentLevel = level;
        var holder = LoadHolder(10);
        for (int i = 0; i < 10; i++) Assert.Equal(i == level, holder.Transform.GetChild(i).Object.ActiveSelf);
    }

    /// <summary>
    /// Three loads have indexes 0 to 2, so level 4 is out of range and must neither throw nor fall
    /// back to another load.
    /// </summary>
    [Fact]
    public void ALevelWithoutItsOwnLoadShowsNone()
    {
        _host.Session().CurrentLevel = 4;
        var holder = LoadHolder(3);
        for (int i = 0; i < 3; i++) Assert.False(holder.Transform.GetChild(i).Object.ActiveSelf);
    }
}
