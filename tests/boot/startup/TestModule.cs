// This assembly's own image is the game module. It is loaded a second time, so it talks to the tests through the settings.
namespace Game.Modules.Entry
{
    public sealed class GameEntryLoader : Component
    {
        protected override void OnCreate() => Init.StartAction = view =>
        {
            view.Message = "entered";
            return Task.CompletedTask;
        };
    }
}

namespace Modules.Entry
{
    public static class EntryLoader
    {
        public static Task<bool> CheckPatchClient(Action<long, float> progress, Action error, Action<string> done)
        {
            if (!StoredSettings.HasKey("patch"))
                return Task.FromResult(false);
            var failures = StoredSettings.GetInt("patchClientFailures");
            StoredSettings.SetInt("patchClientFailures", failures - 1);
            if (failures > 0)
                throw new IOException("The patch server did not answer");
            progress(2048, 0.5f);
            done(StoredSettings.GetString("patch"));
            return Task.FromResult(true);
        }
    }
}
