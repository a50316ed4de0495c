/*
 * Lays string properties over this configuration in place. A key missing from the map leaves its
 * field as it was, and the two local functions take fields by ref, so they write straight into the
 * instance.
 */
using System.Globalization;

namespace Common.Boot;

public sealed partial class GlobalConfig
{
    /// <summary>
    /// Applies channel properties. A value that does not parse sets its field's default; other keys are ignored.
    /// </summary>
    public void OverrideFromDict(IReadOnlyDictionary<string, string> map)
    {
        if (map.TryGetValue("channel", out var number))
            channel = int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        // Names are case-sensitive and numbers parse too: "H5" and "3" both give H5, while "h5"
        // gives None, which makes isMiniGame false.
        if (map.TryGetValue("minigameType", out var kind))
            minigameType = Enum.TryParse<MinigameType>(kind, out var parsed) ? parsed : MinigameType.None;

        OverrideText("getServerUrl", ref getServerUrl);
        OverrideText("getRemoteCatalogUrl", ref getRemoteCatalogUrl);
        OverrideText("rivKoAppId", ref rivKoAppId);
        OverrideText("remoteCatalogName", ref remoteCatalogName);
        OverrideText("language", ref language);
        OverrideText("disableScreenSpaceCameraModels", ref disableScreenSpaceCameraModels);
        OverrideText("disableScreenSpaceSystemPrefix", ref disableScreenSpaceSystemPrefix);
        OverrideFlag("microClient", ref microClient);
        OverrideFlag("multiLanguage", ref multiLanguage);
        OverrideFlag("disableShushu", ref disableShushu);
        OverrideFlag("dynamicFont", ref dynamicFont);

        void OverrideText(string key, ref string? setting)
        {
            // Text is taken as it stands, so an empty value replaces the setting too.
            if (map.TryGetValue(key, out var text))
                setting = text;
        }

        void OverrideFlag(string key, ref bool setting)
        {
            // Case is ignored, but "1" does not parse, so it turns a true flag off.
            if (map.TryGetValue(key, out var text))
                setting = bool.TryParse(text, out var flag) && flag;
        }
    }
}
