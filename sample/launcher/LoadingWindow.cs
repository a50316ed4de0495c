/*
 * Builds the loading window under the root it is given: background, title, progress bar, texts, a
 * full-size button and a hidden dialog. GameModule registers Build as a template and hands an
 * instance of it to the boot. The view looks the children up, so their names, with the trailing @
 * where there is one, are a contract with it and must not be changed here alone.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Widgets;

namespace Sample.Launcher;

/// <summary>The template of the loading window, with the children that <see cref="LoadingView"/> looks for.</summary>
internal static class LoadingWindow
{
    private static readonly Color Gold = Color.FromRgb(0xffd45e);
    private static readonly Color Card = Color.FromRgb(0x36406a);
    private static readonly Color Ink = Color.FromRgb(0x1d1b30);

    // The view moves the handle along a bar of this width, at this height.
    private static readonly Vector2 BarSize = new(1002, 24);
    /// <summary>
    /// Shared by the bar's track, fill and handle, so that the three stay in line when it is moved.
    /// </summary>
    private static readonly Vector2 BarPosition = new(0, 450.5f);

    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<LayoutRect>(layout => layout.Stretch());
        window.AddStretched<LayoutRect>("imgBg").AddStretched<Image>("bg@");
        AddText(window, "txtTitle", Alignment.Top, -400, 150).Text = "THRONG";

        window.AddPinned<Image>("imgProgressBg", Alignment.Bottom, BarPosition, BarSize).Color = Card;
        window.AddPinned<Image>("imgProgressFill@", Alignment.Bottom, BarPosition, BarSize).Color = Gold;
        window.AddPinned<Image>("imgProgressHandle@", Alignment.Bottom, BarPosition, new(12, BarSize.Y));
        AddText(window, "txtProgress@", Alignment.Bottom, 340, 40);
        AddText(window, "txtRetry@", Alignment.Bottom, 260, 40);
        AddText(window, "txtFirstHint@", Alignment.Bottom, 180, 32);
        AddText(window, "txtVersion@", Alignment.Bottom, 30, 30);
        AddText(window, "txtPing@", Alignment.Top, -20, 30);
        // Stretched over the whole window, so that a tap need not hit a small target.
        window.AddStretched<Button>("btn@");
        AddDialog(window);
    }

    private static void AddDialog(Component window)
    {
        // Ink at 70 percent dims the window, and blocking the pointer keeps taps from the button
        // beneath while the dialog is shown.
        var shade = window.AddStretched<Image>(
            "CommonTipsPopup@", image => (image.Color, image.BlocksPointer) = (Ink with { A = 0.7f }, true));
        var card = shade.AddPinned<LayoutRect>("center", Alignment.Center, default, new(960, 520)).AddStretched<Image>("contentBg");
        card.Color = Card;
        AddText(card, "txtTitle@", Alignment.Top, -30, 52).Color = Gold;
        AddText(card, "txtContent@", Alignment.Center, 20, 40);
        // The margin leaves 880 of the card's 960, room for two buttons of 340 with 200 between
        // them.
        var buttons = card.AddStretched<LayoutRect>("btns", margin: 40);
        AddButton(buttons, "btnConfirm@", "textConfirm@", Alignment.BottomRight);
        AddButton(buttons, "btnCancel@", "textCancel@", Alignment.BottomLeft);
        // The dialog starts closed; whoever shows it must activate this object.
        shade.SceneObject.SetActive(false);
    }

    private static void AddButton(Component parent, string name, string labelName, Alignment corner)
    {
        // Image and button sit on one object, so a single name leads to both. The label is a child
        // with its own name, so its text can be set apart.
        var face = parent.AddPinned<Image>(name, corner, default, new(340, 110), image => image.Color = Ink);
        face.SceneObject.AddComponent<Button>();
        face.AddStretched<Label>(labelName);
    }

    /// <summary>
    /// The box is 900 wide and one and a half times the font size high: size 40 gives 60.
    /// </summary>
    private static Label AddText(Component parent, string name, Alignment point, float y, float size) =>
        parent.AddPinned<Label>(name, point, new(0, y), new(900, size * 1.5f), label => (label.FontSize, label.Wraps) = (size, true));
}
