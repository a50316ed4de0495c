namespace Modules.Platform;

/// <summary>An item that the player can buy.</summary>
public interface IChargeData
{
    /// <summary>The price in hundredths of the currency unit.</summary>
    int Fee { get; }

    int Id { get; }

    string PayStoreId { get; }

    string PayName { get; }

    int Type { get; set; }

    string RealPayStoreId { get; }

    /// <summary>The store product id that payment requests carry.</summary>
    string AbordPayStoreId { get; }
}

public static partial class PlatformAPI
{
    /// <summary>How a payment ended. Only the game server's answer confirms one.</summary>
    public sealed class PayResult
    {
        public const int Confirmed = 0;
        public const int Unconfirmed = -1;

        public int Code = Unconfirmed;

        public string? Error;

        /// <summary>The delivered items; null when the server did not answer.</summary>
        public List<object>? addIteam;
    }
}
