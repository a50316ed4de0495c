using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>Where the program runs. Configuration files hold these numbers.</summary>
public enum RuntimePlatform
{
    Desktop = 0,
    IPhonePlayer = 8,
    Android = 11,
    WebGLPlayer = 17,
}

public sealed record GraphicsDeviceInfo(
    int Id = 0, string Name = "", int VendorId = 0, string Vendor = "", string Version = "", int MemoryMegabytes = 0);

/// <summary>What is known of the machine.</summary>
public static class Device
{
    public static string Name => Environment.MachineName;

    public static string Model => RuntimeInformation.OSDescription;

    public static string Kind => Application.IsMobilePlatform ? "Handheld" : "Desktop";

    /// <summary>The same in every run by one user on one machine.</summary>
    public static string UniqueIdentifier =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{Name}/{Environment.UserName}")), 0, 16);

    public static long MemoryMegabytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20;

    /// <summary>Empty unless the application fills it in.</summary>
    public static GraphicsDeviceInfo Graphics { get; set; } = new();
}
