namespace Common.Boot;

/// <summary>The boot's only screen. It drives the children of a loading window, and skips those that the window lacks.</summary>
public sealed class LoadingView
{
    private const float BarWidth = 1002;
    private const float HandleHeight = 450.5f;

    private readonly Image? _image;
    private readonly Image? _bgImage;
    private readonly Image? _imgProgressBg;
    private readonly Label? _text;
    private readonly Label? _versionText;
    private readonly Label? _textRetry;
    private readonly Label? _txtFirstHint;
    private readonly Label? _pingText;
    private readonly Transform? _skeleton;
    private readonly Button? _btn;
    private readonly LayoutRect? _progressHandle;
    private readonly Transform? _dialogRoot;
    private readonly Label? _dialogTitle;
    private readonly Label? _dialogContent;
    private readonly Label? _confirmText;
    private readonly Label? _cancelText;
    private readonly Button? _confirmBtn;
    private readonly Button? _cancelBtn;
    private bool _needUnloadImage;

    public LoadingView(Transform root)
    {
        Root = root;
        _image = Find<Image>(root, "imgProgressFill@");
        _bgImage = Find<Image>(root, "imgBg/bg@");
        _imgProgressBg = Find<Image>(root, "imgProgressBg");
        _text = Find<Label>(root, "txtProgress@");
        _versionText = Find<Label>(root, "txtVersion@");
        _textRetry = Find<Label>(root, "txtRetry@");
        _txtFirstHint = Find<Label>(root, "txtFirstHint@");
        _pingText = Find<Label>(root, "txtPing@");
        _skeleton = root.Find("imgBg/skeleton");
        _btn = Find<Button>(root, "btn@");
        _progressHandle = Find<LayoutRect>(root, "imgProgressHandle@");

        _dialogRoot = root.Find("CommonTipsPopup@");
        _dialogTitle = Find<Label>(_dialogRoot, "center/contentBg/txtTitle@");
        _dialogContent = Find<Label>(_dialogRoot, "center/contentBg/txtContent@");
        _confirmBtn = Find<Button>(_dialogRoot, "center/contentBg/btns/btnConfirm@");
        _cancelBtn = Find<Button>(_dialogRoot, "center/contentBg/btns/btnCancel@");
        _confirmText = Find<Label>(_confirmBtn?.Transform, "textConfirm@");
        _cancelText = Find<Label>(_cancelBtn?.Transform, "textCancel@");

        _txtFirstHint?.SceneObject.SetActive(false);
        SetShowSkeleton(true);
    }

    public Transform Root { get; }

    public string Version { set => _versionText?.Text = value; }

    /// <summary>On the iPhone player in review mode, one fixed text shows whatever is set.</summary>
    public string Message
    {
        get => _text?.Text ?? "";
        set => _text?.Text = Application.Platform == RuntimePlatform.IPhonePlayer && Init.IsReview
            ? BootText.Review.Text()
            : value;
    }

    public string RetryMessage { set => _textRetry?.Text = value; }

    /// <summary>From 0 to 1.</summary>
    public float Progress
    {
        set
        {
            _image?.FillAmount = value;
            _progressHandle?.AnchoredPosition = new Vector2(value * BarWidth - BarWidth / 2, HandleHeight);
        }
    }

    public bool ProgressVisible
    {
        get => _image is { SceneObject.ActiveSelf: true };
        set
        {
            _image?.SceneObject.SetActive(value);
            _imgProgressBg?.SceneObject.SetActive(value);
            _progressHandle?.SceneObject.SetActive(value);
            if (!value)
                return;
            _image?.Enabled = true;
            _imgProgressBg?.Enabled = true;
        }
    }

    internal string Ping { set => _pingText?.Text = value; }

    public void Show()
    {
        Root.SceneObject.SetActive(true);
        Message = "";
        Progress = 0;
    }

    public void Hide() => Root.SceneObject.SetActive(false);

    public void Destroy()
    {
        Root.SceneObject.Destroy();
        UnloadBackground();
    }

    /// <summary>Switches between the background that goes with the skeletal animation and the one without it.</summary>
    public void SetShowSkeleton(bool show)
    {
        // The picture it replaces was made for this view alone, and would otherwise stay in memory.
        UnloadBackground();
        _bgImage?.Sprite = BuiltInAssets.LoadTexture(show ? "loading_img_bj_empty" : "loading_img_bj") is { } texture
            ? new Sprite(texture)
            : null;
        _needUnloadImage = true;
        _skeleton?.SceneObject.SetActive(show);
    }

    /// <summary>Fills in the fixed texts, once the boot texts are loaded.</summary>
    public void SetupTexts()
    {
        _dialogTitle?.Text = BootText.DialogTitle.Text();
        _confirmText?.Text = BootText.Confirm.Text();
        _cancelText?.Text = BootText.Cancel.Text();
        _txtFirstHint?.Text = BootText.FirstStartHint.Text();
        RetryMessage = "";
    }

    /// <summary>The dialog stays open after an answer, until <see cref="HideDialog"/>.</summary>
    /// <param name="callback">Gets true for the confirm button. Never called when the window has no dialog.</param>
    public void ShowDialog(string content, Action<bool> callback, bool showCancel)
    {
        _cancelBtn?.SceneObject.SetActive(showCancel);
        _dialogRoot?.SceneObject.SetActive(true);
        _dialogContent?.Text = content;
        Bind(_confirmBtn, () => callback(true));
        Bind(_cancelBtn, () => callback(false));
    }

    public void HideDialog() => _dialogRoot?.SceneObject.SetActive(false);

    /// <summary>Replaces what a tap anywhere on the window does.</summary>
    public void SetClick(Action? action) => Bind(_btn, action);

    private static T? Find<T>(Transform? parent, string path) where T : class => parent?.Find(path)?.GetComponent<T>();

    private static void Bind(Button? button, Action? action)
    {
        button?.RemoveClickHandlers();
        button?.Clicked += action;
    }

    private void UnloadBackground()
    {
        if (!_needUnloadImage || _bgImage?.Sprite is not { } sprite)
            return;
        sprite.Texture.Destroy();
        sprite.Destroy();
    }
}
