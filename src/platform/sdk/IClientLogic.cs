namespace Modules.Platform;

public static partial class PlatformAPI
{
    /// <summary>What the platform code asks of the game. The game owns and persists the lifetime counters.</summary>
    public interface IClientLogic
    {
        /// <summary>The player's user id.</summary>
        string Uin { get; }

        /// <summary>
        /// Asks the game server for the items of the last charge: null until it is confirmed, then a list, even an empty one.
        /// </summary>
        Task<List<object>?> CheckChargeResult();

        /// <summary>Runs the development charge command of <see cref="PlatformEditor"/>.</summary>
        Task TestCharge(string command);

        void AddTotalAdRevenue(float revenue);

        float GetTotalAdRevenue();

        void AddTotalAdTimes();

        int GetTotalAdTimes();

        void AddTotalPayTimes();

        int GetTotalPayTimes();

        /// <param name="amount">In whole currency units.</param>
        void AddTotalPayAmount(float amount);

        float GetTotalPayAmount();

        /// <summary>Gates the analytics events that are sent only once.</summary>
        bool IsFirstEnterGame { get; }

        /// <summary>The platform account logged out or changed.</summary>
        void OnLogout();

        /// <summary>A generic SDK message, or the back key.</summary>
        void CommonReceive(string? name, string? arg);

        /// <summary>The game's own report of a payment that the SDK calls successful.</summary>
        void ReportPayTrack(IChargeData def);
    }
}
