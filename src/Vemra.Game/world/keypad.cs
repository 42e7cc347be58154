using System.Globalization;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The wall keypad upstairs: a fresh code every scene start, its first part written on a clue text in the house, its
/// second part a fixed two-digit number. The right entry unlocks the doors "Interact_Door5" and "Interact_Door6" for good.
/// </summary>
#pragma warning disable CS8981 // the scene files know it by this name
public sealed class keypad : Component
#pragma warning restore CS8981
{
    public SceneObject keypadui = null!;
    public TextMesh keypadtext = null!;
    public UiText passwordtext = null!;
    public string click = "";
    public string error = "";
    public string kilitt = "";
    public string accept = "";
    /// <summary>The fixed second part of the code, written with two digits; the keypad room shows it.</summary>
    public int codeSuffix = 47;

    public bool finish;
    public string password = "";
    public ulong retval;
    public AudioSource? audiosource;

    protected override void OnStart()
    {
        GenerateNumber(2);
        string clue = retval.ToString(CultureInfo.InvariantCulture);
        password = clue + codeSuffix.ToString("00", CultureInfo.InvariantCulture);
        keypadtext.text = clue;
        audiosource = GetComponent<AudioSource>();
        Runtime.Log.Info(clue);
    }

    /// <summary>Adds a random number of <paramref name="numDigits"/> digits, each 0 to 8, to <see cref="retval"/>.</summary>
    public ulong GenerateNumber(int numDigits)
    {
        if (numDigits <= 0) return retval;
        ulong power = 1;
        for (int i = 0; i < numDigits; i++)
        {
            retval += (ulong)Runtime.Random.Range(0, 9) * power;
            power *= 10;
        }
        return retval;
    }

    /// <summary>Shows the panel while the code is still unknown.</summary>
    public void openkeyui()
    {
        if (!finish) keypadui.SetActive(true);
    }

    public void closekeyui() => keypadui.SetActive(false);

    /// <summary>A digit button: appends its digit to the entry line.</summary>
    public void keybutton(string key)
    {
        passwordtext.text += key;
        audiosource?.PlayOneShot(click);
    }

    public void resetpassword() => passwordtext.text = "";

    /// <summary>The check button: the right entry unlocks both doors, a wrong one clears the line.</summary>
    public void checkpassword()
    {
        if (passwordtext.text == password)
        {
            audiosource?.PlayOneShot(kilitt);
            keypadui.SetActive(false);
            audiosource?.PlayOneShot(accept);
            Unlock("Interact_Door5");
            Unlock("Interact_Door6");
            finish = true;
        }
        else
        {
            resetpassword();
            audiosource?.PlayOneShot(error);
        }
    }

    void Unlock(string doorName)
    {
        // The door sits two levels down in some layouts; the house's door prefab carries it on its own root.
        var root = Scene.Find(doorName)!;
        Door? door = null;
        if (root.ChildCount > 0 && root.GetChild(0).ChildCount > 0) door = root.GetChild(0).GetChild(0).GetComponent<Door>();
        (door ?? root.GetComponentInChildren<Door>()!).locked = false;
    }
}
