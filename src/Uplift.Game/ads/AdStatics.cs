namespace Uplift.Game;

/// <summary>The ad framework's process-wide values, back at their launch state (a fresh run in the same process: tests, tools).</summary>
public static class AdStatics
{
    public static void ResetForNewRun()
    {
        AdsIds_ZQ.ResetForNewRun();
        AdMob_ZQ.ResetForNewRun();
        Lovin_ZQ.sdkKey = "";
        Data_ZQ.GamePlayRecipient = null;
        CheckInternetConnectivity._instance = null;
    }
}
