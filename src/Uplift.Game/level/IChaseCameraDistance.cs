namespace Uplift.Game;

/// <summary>The chase camera's third-person distance and height, as the level screens reset them.</summary>
public interface IChaseCameraDistance
{
    float Distance { get; set; }
    float Height { get; set; }
}
