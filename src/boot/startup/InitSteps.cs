namespace Common.Boot;

/// <summary>The boot's steps as the analytics service knows them. The game modules report those that the boot does not.</summary>
public static class InitSteps
{
    public const string AppEnter = "1.进入游戏";
    public const string ExtraInitialResources = "2.";
    public const string ExtraInitialResourcesDone = "3.";
    public const string UpdateChecking = "4.检查更新";
    public const string UpdateChecked = "5.检查更新完成";
    public const string UpdateDownloading = "6.下载更新中";
    public const string UpdateDownloaded = "7.下载更新完成";
    public const string DllLoading = "8.代码加载中";
    public const string DllLoaded = "9.代码加载完成";
    public const string GameEntryLoading = "10.游戏入口加载中";
    public const string AuthServerConnecting = "12.认证服连接中";
    public const string AuthServerConnected = "13.认证服已连接";
    public const string GameServerConnecting = "14.游戏服连接中";
    public const string EnterMainScene = "15.进入主场景";
    public const string GameServerConnected = "16.游戏服已连接";
    public const string GameEntryLoaded = "17.游戏入口已加载";
}
