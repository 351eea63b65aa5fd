namespace Tessera;

/// <summary>A catalogue of event and parameter names. The events the game logs use <see cref="AnFunc.GameplayEvent"/>.</summary>
public static class AnalyticsEventList
{
    public static readonly string Event_Main = "Game";
    public static readonly string Parameter_Leaving_Game = "Leaving_Game";
    public static readonly string Parameter_Back_To_Menu = "Back_To_Menu";
    public static readonly string Parameter_Reset_Level = "Reset_Level";
    public static readonly string Parameter_Start_Level = "Start_Level";
    public static readonly string Parameter_Level_Complete = "Level_Complete";
    public static readonly string Parameter_Purchase = "Purchase";
    public static readonly string Parameter_Buy_Coin = "Buy_Coin";
}
