using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Navigation;

public class NavigationGridTests
{
    // A 4 × 20 m block turned 45° about the vertical: its long side runs from south-west to north-east.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(6.4f, 6.4f, true)]      // 9 m out along the long side
    [InlineData(-6.4f, -6.4f, true)]
    [InlineData(6.4f, -6.4f, false)]    // the same distance across it
    [InlineData(4.2f, -4.2f, false)]    // 6 m out across, beyond half width plus a cell
    [InlineData(9.2f, 9.2f, false)]     // past the far end
    public void Turned_building_blocks_the_cells_under_it(float x, float z, bool blocked)
    {
        using var host = TestWorld.Create();
        var grid = NavigationGrid.Of(host.Runtime);
        grid.Build(new Vector2(-20, -20), new Vector2(20, 20), 1f);
        grid.Clearance = 0f;
        var block = host.Runtime.Scenes.ActiveScene!.CreateObject("Block");
        block.Transform.LocalScale = new Vector3(4, 30, 20);
        block.Transform.EulerAngles = new Vector3(0, 45, 0);
        grid.AddObstacle(block);

        Assert.Equal(blocked, !grid.IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void Without_an_area_the_way_is_a_straight_line_and_a_new_scene_clears_the_area()
    {
        using var host = TestWorld.Create();
        var grid = NavigationGrid.Of(host.Runtime);
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(-500, 3, 0), new Vector3(500, 7, 0), corners));
        Assert.Equal(new[] { new Vector3(-500, 0, 0), new Vector3(500, 0, 0) }, corners);

        grid.Build(new Vector2(-10), new Vector2(10));
        Assert.False(grid.FindPath(new Vector3(-500, 0, 0), Vector3.Zero, corners));
        host.Runtime.Scenes.Load("B");
        host.Step();
        Assert.False(grid.IsBuilt);
    }
}
