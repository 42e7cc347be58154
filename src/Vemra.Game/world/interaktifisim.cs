/*
 * Writes a short hint into a text line for whatever the camera is looking at. OnStart builds the
 * layer mask once, and OnFrame then casts a ray each frame, drops hits beyond arm's reach and
 * passes the object to HintFor. HintFor asks Hint for the object's own name first and falls back
 * to the name of the door it belongs to. Both lookups are static and keep no state, so a hint
 * depends only on the object and the language flag.
 */
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>The hint line: names the object straight ahead within arm's reach, in Turkish or English.</summary>
#pragma warning disable CS8981 // the scene files know it by this name
public sealed class interaktifisim : Component
#pragma warning restore CS8981
{
    public Camera? kamera;
    public UiTextMesh? Text;
    public GameLanguage? GM;

    /// <summary>
    /// The ray is longer than the reach: a hit at 2.5 gets a hint, while one at 3.2 is found by the
    /// ray but then dropped by the distance check in OnFrame. A hit at exactly 3.0 still counts.
    /// </summary>
    const float RayLength = 30f;
    const float Reach = 3.0f;

    // The player's body, the enemy's route markers and door volumes and the floor never block the view.
    int _mask;

    protected override void OnStart() =>
        _mask = Scene.Layers.AllExcept("karaktercol", "waypoints", "aikapiacma", "zemin");

    protected override void OnFrame()
    {
        // The camera, the text and the language source may each be unset; the frame then does
        // nothing.
        if (kamera == null || Text == null || GM == null) return;
        var eye = kamera.Transform;
        // Only the hit the ray reports is considered, so an object on a layer left in the mask
        // hides what stands behind it.
        if (!Physics.Raycast(Scene, eye.Position, eye.Forward, out var hit, RayLength, _mask)) return;
        if (hit.Distance > Reach) return;
        // The value "id" picks the Turkish wording; any other value picks the English one.
        bool turkish = GM.currentLanguage == "id";
        // An object within reach that has no hint yields "", which blanks the line.
        Text.text = HintFor(hit.Object, turkish);
    }

    /// <summary>
    /// The hint for a looked-at object: its own name's, or for a nameless piece of a door (its leaf, its padlock) the
    /// door's, so the stuck front door says so.
    /// </summary>
    public static string HintFor(SceneObject seen, bool turkish)
    {
        string own = Hint(seen.Name, turkish);
        // A known name of its own wins over the door's, so a part listed in Hint keeps its own
        // wording.
        if (own.Length > 0) return own;
        var door = DoorPart.DoorOf(seen);
        // When the seen object is itself the door, its name has already been looked up, so the
        // empty result is returned as it is. A nameless leaf of a door called "kapiisim" gives
        // "Door stuck".
        return door != null && door != seen ? Hint(door.Name, turkish) : own;
    }

    /// <summary>The hint for an object name, "" for names the line does not know.</summary>
    public static string Hint(string name, bool turkish) => name switch
    {
        "mucevher" => turkish ? "Mücevher" : "Gem",
        "tasyuva" => turkish ? "Buraya bir cisim yerleştirmem lazım" : "I need to place an object here",
        "kurek" => turkish ? "Kürek" : "Shovel",
        "not1" => turkish ? "Not" : "Note",
        "balta" => turkish ? "Balta" : "Axe",
        "kapiisimm" => turkish ? "kapı kilitli. anahtar bulmalıyım" : "the door is locked. i have to find the key",
        "kazma" => turkish ? "Kazma" : "Pickaxe",
        "kalas" or "kalas1" => turkish ? "tornavida ile açabilirim." : "I can open it with a screwdriver.",
        "odun" => turkish ? "Odun" : "Wood",
        "kapiisimm1" => turkish ? "keypad'in şifresini bulup kapıyı açmalıyım" : "I have to find the keypad's password and open the door",
        "Bow" => turkish ? "Yay" : "Bow",
        "oyuncak" => turkish ? "Oyuncak" : "Toy",
        "tornavidas" => turkish ? "Tornavida sapı" : "Screwdriver handle",
        "tornavidau" => turkish ? "Tornavida ucu" : "Screwdriver tail",
        "camsise" => turkish ? "Cam şişe" : "Glass bottle",
        "bez" => turkish ? "Bez parçası" : "Rag",
        "alkol" => turkish ? "Alkol" : "Alchol",
        "molotof" => turkish ? "Molotof" : "Molotov",
        "resim" or "resim1" or "resim2" or "resim3" => turkish ? "Fotoğraf parçası" : "photo fragment",
        "kablo" => turkish ? "Kablo" : "Cable",
        "pense" => turkish ? "Pense" : "Pliers",
        "boynuz" => turkish ? "Boynuz" : "Horn",
        "gozler" => turkish ? "Gözler" : "Eyes",
        "tokmaktas" => turkish ? "Tokmak taşı" : "Mallet stone",
        "gozler1" => turkish ? "Tokmağın taşı eksik" : "Hammer stone missing",
        "gozler2" => turkish ? "Göz taşları biryerde olmalı" : "Eye stones must be somewhere",
        "gozler3" => turkish ? "Şeytani boynuzları bulmam lazım" : "I need to find demon horns",
        "kapiisim" => turkish ? "Kapı sıkışmış" : "Door stuck",
        "Cylinder001.001" => turkish ? "Pense ile kesebilirim" : "I can cut with pliers",
        "tabloyuva" => turkish ? "Fotoğraf eksik gibi" : "Photo is missing",
        "cubukkraker" => turkish ? "Çubuk kraker" : "Cracker",
        "torkuseker" => turkish ? "Çay şekeri" : "Tea sugar",
        "caykur" => turkish ? "Çay" : "Tea",
        "kablo yeri" => turkish ? "Kopmuş kablo" : "Broken cable",
        "bozuk" => turkish ? "Pense bu sorunu çözmeli" : "pliers should fix this problem",
        "yerlesme" => turkish ? "Eksik parçayı tamamlamam lazım" : "I need to complete the missing piece",
        "kapii" => turkish ? "Kapıyı yakarak açabilirim" : "I can open the door by burning",
        _ => "",
    };
}
