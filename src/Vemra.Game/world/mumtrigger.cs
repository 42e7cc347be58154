using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The altar: once the three candle spots are filled the task text plays; walking in with the big book then plays the
/// ending and, three seconds later, the win screen with the game stopped.
/// </summary>
#pragma warning disable CS8981 // the scene files know it by this name
public sealed class mumtrigger : Component
#pragma warning restore CS8981
{
    public SceneObject dusman = null!;
    public SceneObject canvas = null!;
    public SceneObject karakter = null!;
    public SceneObject look = null!;
    public SceneObject gamewin = null!;
    public ClipPlayer gorevyazi = null!;
    public SceneObject plate1 = null!;
    public SceneObject plate2 = null!;
    public SceneObject plate3 = null!;

    public Inventory? envanter;
    public bool yazi;

    const string Book = "buyukitap";

    protected override void OnStart() => envanter = Scene.Find("Player")?.GetComponent<Inventory>();

    protected override void OnFrame()
    {
        if (!yazi && AllFilled())
        {
            gorevyazi.Play("gorevyazi");
            yazi = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || !AllFilled()) return;
        var held = envanter?.CurrentItem;
        if (held == null || held.Name != Book) return;
        dusman.SetActive(true);
        canvas.SetActive(false);
        karakter.Transform.LookAt(look.Transform.Position);
        envanter!.PlayItemAnim(held.Name);
        StartSequence(oyunbitis());
    }

    IEnumerator<Wait> oyunbitis()
    {
        yield return Wait.Seconds(3f);
        gamewin.SetActive(true);
        Clock.TimeScale = 0f;
    }

    // The player's capsule may sit on a child of the tagged body.
    static bool IsPlayer(Collider other) =>
        other.Object.CompareTag("Player") || (other.AttachedBody != null && other.AttachedBody.Object.CompareTag("Player"));

    // A spot counts as filled once its first child (the placed object) is switched on.
    bool AllFilled() => Filled(plate1) && Filled(plate2) && Filled(plate3);

    static bool Filled(SceneObject plate) => plate.ChildCount > 0 && plate.GetChild(0).ActiveSelf;
}
