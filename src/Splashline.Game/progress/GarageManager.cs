using System.Globalization;
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Lines;
using Splashline.Game.Model;

namespace Splashline.Game.Progress;

/// <summary>
/// The garage screen: the four carts of the current row take rocket parts and each completed cart adds a piece
/// to the rocket. The view is rebuilt from the progress state when the screen starts and after every cart press.
/// </summary>
public sealed class GarageManager : Component
{
    /// <summary>A cart with all its parts: a soft green over its frame picture, in the art's own palette.</summary>
    public static readonly Color ReadyTint = new(150, 232, 160);

    public const string CountPrefix = "<size=0.7> x <size=1>";

    public GameObject? mainMenuScreen;
    /// <summary>The parts held, per part type 0 to 9.</summary>
    public Text?[] myText = new Text?[GaraggeSetting.PartTypes];
    public GaraggeSetting setting = new();
    /// <summary>The carts on screen; children: 0 frame, 1 cart picture, 2 part asked for, 3 amount asked for.</summary>
    public GameObject?[] carts = new GameObject?[GaraggeSetting.CartsPerRow];
    /// <summary>Piece i belongs to the i-th completed cart.</summary>
    public GameObject?[] roketStages = new GameObject?[GaraggeSetting.Carts];
    /// <summary>The current row: completed carts div 4 (3 when all are done).</summary>
    public int stage;
    public AudioSource? audioSourse;
    public int stagescomplite;

    protected override void Start()
    {
        ChechStage();
        RefreshGarage();
    }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        mainMenuScreen?.SetActive(true);
        GameObject.SetActive(false);
    }

    public void ChechStage()
    {
        stagescomplite = 0;
        var done = NavigationServise.stagesComlpite;
        for (int i = 0; i < done.Length; i++)
        {
            if (i < roketStages.Length) roketStages[i]?.SetActive(false);
            if (done[i] == 1) stagescomplite++;
        }
        stage = stagescomplite / GaraggeSetting.CartsPerRow;
        BuildRoket();
    }

    /// <summary>Shows the newest three pieces; each piece is drawn over the ones before it.</summary>
    public void BuildRoket()
    {
        int n = stagescomplite;
        if (n == 0) return;
        Log.Info("build roket part " + n);
        for (int k = n - 1; k >= n - 3 && k >= 0; k--)
            if (k < roketStages.Length) roketStages[k]?.SetActive(true);
    }

    public void RefreshGarage()
    {
        var parts = NavigationServise.parts;
        for (int i = 0; i < myText.Length && i < parts.Length; i++)
            if (myText[i] != null) myText[i]!.Value = CountPrefix + parts[i].ToString(CultureInfo.InvariantCulture);
        for (int id = 0; id < GaraggeSetting.CartsPerRow; id++) RefreshCart(id);
    }

    public void RefreshCart(int id)
    {
        if ((uint)id >= (uint)carts.Length || carts[id] is not { } cart) return;
        if (stage >= 3)
        {
            cart.SetActive(false);
            return;
        }
        int k = stage * GaraggeSetting.CartsPerRow + id;
        if (k >= setting.stages.Count)
        {
            Log.Warning("No recipe for garage cart " + k);
            return;
        }
        var r = setting.stages[k];
        var t = cart.Transform;
        GameObject? Child(int i) => i < t.ChildCount ? t.GetChild(i).GameObject : null;
        var frame = Child(0);
        var picture = Child(1);
        var part = Child(2);
        var amount = Child(3);

        if (NavigationServise.stagesComlpite[k] == 1)
        {
            frame?.SetActive(false);
            SetSprite(picture, CartSprite(1));
            part?.SetActive(false);
            amount?.SetActive(false);
            return;
        }
        frame?.SetActive(true);
        if (frame?.GetComponent<Image>() is { } tint)
            tint.Color = Held(r.type) < r.amount ? Color.White : ReadyTint;
        part?.SetActive(true);
        amount?.SetActive(true);
        SetSprite(picture, CartSprite(0));
        SetSprite(part, (uint)r.type < (uint)setting.partSprite.Count ? setting.partSprite[r.type] : null);
        if (amount?.GetComponent<Text>() is { } label) label.Value = r.amount.ToString(CultureInfo.InvariantCulture);
    }

    Sprite? CartSprite(int i) => i < setting.cartSprite.Count ? setting.cartSprite[i] : null;

    static int Held(int type) => (uint)type < (uint)NavigationServise.parts.Length ? NavigationServise.parts[type] : 0;

    static void SetSprite(GameObject? go, Sprite? sprite)
    {
        if (sprite != null && go?.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }

    /// <summary>The press of cart <paramref name="cartNumber"/> (0 to 3) of the current row.</summary>
    public void BuyParts(int cartNumber)
    {
        removeParts(cartNumber + stage * GaraggeSetting.CartsPerRow);
        RefreshGarage();
        SavigProgresiion.Instance.SaveGame();
        Log.Info(EventSystem.For(RT).CurrentSelected?.Name ?? "");
    }

    public void removeParts(int id)
    {
        if ((uint)id < (uint)setting.stages.Count && (uint)id < (uint)NavigationServise.stagesComlpite.Length)
        {
            var r = setting.stages[id];
            if ((uint)r.type < (uint)NavigationServise.parts.Length && NavigationServise.parts[r.type] >= r.amount
                && NavigationServise.stagesComlpite[id] != 1)
            {
                NavigationServise.stagesComlpite[id] = 1;
                NavigationServise.parts[r.type] -= r.amount;
                if (audioSourse != null)
                {
                    audioSourse.Volume = SoundKeys.EffectsVolume(RT);
                    if (SoundKeys.SoundOn(RT)) audioSourse.Play();
                }
            }
        }
        ChechStage();
    }

    /// <summary>Test step: ten parts of every type.</summary>
    public void AddParts()
    {
        var parts = NavigationServise.parts;
        for (int i = 0; i < GaraggeSetting.PartTypes && i < parts.Length; i++) parts[i] = Saturating.Add(parts[i], 10);
        SavigProgresiion.Instance.SaveGame();
        RefreshGarage();
    }
}
