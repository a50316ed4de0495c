namespace Sample.Game;

/// <summary>One card of a level-up choice.</summary>
public sealed record Choice(string Title, string Description, Picture Icon);

/// <summary>The interface of both kinds of battle. Its setters may be called every frame: a text is made only when it changes.</summary>
public sealed class Hud : Component
{
    private const float CardPitch = 270;

    private bool _takesFirstChoice;
    private Image _health = null!;
    private Image _experience = null!;
    private Image _boss = null!;
    private Image _skill = null!;
    private Label _bossName = null!;
    private Label _notice = null!;
    private Counter _healthText = null!;
    private Counter _level = null!;
    private Counter _time = null!;
    private Counter _kills = null!;
    private Image _pauseScreen = null!;
    private Image? _choiceScreen;
    private Action<int>? _chosen;
    private int _choiceCount;
    private bool _hasResult;
    private float _noticeEnd;

    /// <summary>Escape, P or the button. The host pauses or resumes, and says so with <see cref="ShowPaused"/>.</summary>
    public event Action? PausePressed;

    /// <summary>Space or the button.</summary>
    public event Action? SkillPressed;

    public Joystick Joystick { get; private set; } = null!;

    public bool IsChoosing => _chosen is not null;

    /// <summary>Makes a HUD on a canvas of its own. Destroy its scene object at the end.</summary>
    public static Hud Create(RunOptions options) =>
        Canvas.Create("Hud").SceneObject.AddComponent<Hud>(hud => hud._takesFirstChoice = options.Auto || options.Headless);

    public void SetHealth(float current, float max)
    {
        _health.FillAmount = max > 0 ? current / max : 0;
        _health.Color = _health.FillAmount < 0.3f ? Theme.Danger : Theme.Health;
        _healthText.Show((long)MathF.Ceiling(Math.Max(0, current)));
    }

    /// <param name="progress">The share of the way to the next level.</param>
    public void SetLevel(int level, float progress)
    {
        _level.Show(level);
        _experience.FillAmount = progress;
    }

    public void SetTime(double seconds) => _time.Show((long)seconds);

    public void SetKills(int kills) => _kills.Show(kills);

    /// <param name="health">The share that is left; null hides the bar.</param>
    public void SetBoss(float? health, string name = "Boss")
    {
        ShowBar(_boss, health);
        _bossName.Text = name;
    }

    /// <param name="charge">1 when the skill is ready; null hides its button.</param>
    public void SetSkill(float? charge) => ShowBar(_skill, charge);

    /// <summary>Shows a line, such as a warning, for a while.</summary>
    public void ShowNotice(string text, float seconds = 2.5f) => (_notice.Text, _noticeEnd) = (text, Time.UnscaledElapsed + seconds);

    public void ShowPaused(bool paused) => _pauseScreen.SceneObject.SetActive(paused);

    /// <summary>Goes at once, so that no choice still on offer is answered to a battle that has ended.</summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        SceneObject.Destroy();
    }

    /// <summary>
    /// Offers cards to click or to pick with the number keys, in place of any on offer. The answer comes in a later frame: the
    /// next, when nobody is playing. Pausing meanwhile is up to the host.
    /// </summary>
    public void OfferChoice(IReadOnlyList<Choice> choices, Action<int> chosen)
    {
        CloseChoice();
        (_chosen, _choiceCount) = (chosen, choices.Count);
        if (_takesFirstChoice)
            return;

        _choiceScreen = AddScreen("Level up!", new(0, 480));
        foreach (var (index, choice) in choices.Index())
        {
            var offset = new Vector2(0, ((choices.Count - 1) / 2f - index) * CardPitch);
            var card = _choiceScreen.AddButton(Alignment.Center, offset, new(920, 240), () => Choose(index));
            card.AddPicture(Art.Sprite(choice.Icon), Alignment.Left, new(36, 0), new(160));
            card.AddText(choice.Title, 56, Alignment.TopLeft, new(230, -26)).Color = Theme.Gold;
            card.AddParagraph(choice.Description, 38, Alignment.BottomLeft, new(230, 20), new(640, 110)).Alignment = Alignment.TopLeft;
            card.AddText($"{index + 1}", 44, Alignment.TopRight, new(-30, -20));
        }
    }

    /// <summary>Shows the result line, once there is a result.</summary>
    public void ShowResult(in StageStatus status)
    {
        if (_hasResult || status.Result == StageResult.Running)
            return;
        _hasResult = true;
        CloseChoice();
        var won = status.Result == StageResult.Win;
        var band = this.AddPicture(Art.Sprite(Picture.Panel), Alignment.Center, new(0, 380), new(920, 290));
        band.Color = Theme.Shade;
        band.AddText(won ? "Victory!" : "Defeated", 120, Alignment.Top, new(0, -20)).Color = won ? Theme.Gold : Theme.Danger;
        band.AddText($"{Clock((long)status.Seconds)}     Level {status.Level}     {status.Kills} kills", 50, Alignment.Bottom, new(0, 36));
    }

    protected override void OnCreate()
    {
        Joystick = this.AddStretched<Joystick>("Joystick");
        _experience = this.AddBar(Theme.Experience, Alignment.Top, new(0, -20), new(1030, 50));
        _level = new Counter(_experience.AddText("", 36, Alignment.Center), static level => $"Level {level}");
        _health = this.AddBar(Theme.Health, Alignment.Top, new(-345, -92), new(340, 56));
        _health.AddPicture(Art.Sprite(Picture.Heart), Alignment.Left, new(-22, 0), new(80));
        _healthText = new Counter(_health.AddText("", 38, Alignment.Center), static health => $"{health}");
        _time = new Counter(this.AddText("", 72, Alignment.Top, new(0, -74)), Clock);
        this.AddPicture(Art.Sprite(Picture.Sword), Alignment.Top, new(200, -80), new(80));
        _kills = new Counter(this.AddText("", 48, Alignment.Top, new(310, -90)), static kills => $"{kills}");
        this.AddButton(Alignment.Top, new(470, -84), new(90), () => PausePressed?.Invoke()).AddText("II", 52, Alignment.Center);

        _boss = this.AddBar(Theme.Danger, Alignment.Top, new(0, -200), new(820, 58));
        _bossName = _boss.AddText("", 38, Alignment.Center);
        _skill = this.AddBar(Theme.Gold, Alignment.BottomRight, new(-40, 50), new(280, 100));
        _skill.SceneObject.AddComponent<Button>().Clicked += () => SkillPressed?.Invoke();
        _skill.AddText("Skill (Space)", 38, Alignment.Center);
        _notice = this.AddText("", 64, Alignment.Top, new(0, -330));
        _notice.Color = Theme.Gold;
        _pauseScreen = AddScreen("Paused", default);
        _pauseScreen.SceneObject.AddComponent<Button>().Clicked += () => PausePressed?.Invoke();

        SetLevel(1, 0);
        SetTime(0);
        SetKills(0);
        SetBoss(null);
        SetSkill(null);
        ShowPaused(false);
    }

    protected override void OnUpdate()
    {
        if (Time.UnscaledElapsed > _noticeEnd)
            _notice.Text = "";
        if (IsChoosing && _takesFirstChoice)
            Choose(0);
        else if (WidgetPointer.Focused is null && !_hasResult)
            ReadKeys();
    }

    private static string Clock(long seconds) => $"{seconds / 60}:{seconds % 60:00}";

    private static void ShowBar(Image bar, float? share)
    {
        bar.Transform.Parent!.SceneObject.SetActive(share is not null);
        bar.FillAmount = share ?? 0;
    }

    private void ReadKeys()
    {
        if (IsChoosing)
        {
            for (var index = 0; index < _choiceCount; index++)
            {
                if (!Input.WasPressed(Key.D1 + index))
                    continue;
                Choose(index);
                return;
            }
        }
        else if (Input.WasPressed(Key.Escape) || Input.WasPressed(Key.P))
            PausePressed?.Invoke();
        else if (Input.WasPressed(Key.Space))
            SkillPressed?.Invoke();
    }

    private Image AddScreen(string title, Vector2 titleOffset)
    {
        var screen = this.AddStretched<Image>(title, image => (image.Color, image.BlocksPointer) = (Theme.Shade, true));
        screen.AddText(title, 110, Alignment.Center, titleOffset).Color = Theme.Gold;
        return screen;
    }

    private void Choose(int index)
    {
        // Closed first, since the answer may offer the next choice.
        var chosen = _chosen;
        CloseChoice();
        chosen?.Invoke(index);
    }

    private void CloseChoice()
    {
        _choiceScreen?.SceneObject.Destroy();
        (_choiceScreen, _chosen) = (null, null);
    }

    private sealed class Counter(Label label, Func<long, string> format)
    {
        private long? _shown;

        public void Show(long value)
        {
            if (value != _shown)
                (_shown, label.Text) = (value, format(value));
        }
    }
}
