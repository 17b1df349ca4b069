using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;

namespace Uplift.Content.Level;

/// <summary>Coins floating over building roofs, high enough that a car flying over them clears the roof.</summary>
public static class RooftopCoins
{
    /// <summary>Metres between the roof and the coin's foot (the roof's plant room stands 3 m tall).</summary>
    public const float Clearance = 5f;

    public static void Build(SceneObject parent, CityMap map, IReadOnlyList<float[]> roofs, DevLog log)
    {
        foreach (var cell in roofs)
        {
            var r = cell.Length >= 2 ? (int)cell[0] : -1;
            var c = cell.Length >= 2 ? (int)cell[1] : -1;
            if (!map.Inside(r, c) || map.KindAt(r, c) != CellKind.Building)
            {
                log.Warning($"rooftop coin at [{string.Join(", ", cell)}]: not a building cell of the city; left out");
                continue;
            }
            var roof = CityBuilder.BuildingHeight(map.HeightClass(r, c));
            Pickups.Coin(parent, map.CellCenter(r, c) + new Vector3(0f, roof + Clearance, 0f));
        }
    }
}
