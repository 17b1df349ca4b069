namespace Uplift.Game;

/// <summary>The line under "Level Failed" that tells the player what ended the run.</summary>
public static class FailReasons
{
    public const string River = "Your car went into the river.";
    public const string Pedestrian = "You hit a pedestrian.";
    public const string PatientLate = "Time is up: the patient did not reach the hospital.";
    public const string AirCrash = "Your car crashed in the air.";
    public const string TimeUp = "Time is up.";
}
