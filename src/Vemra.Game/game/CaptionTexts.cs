namespace Vemra.Game;

/// <summary>The captions' words in both languages, made once: a sound start then costs a look-up, not a new string.</summary>
public static class CaptionTexts
{
    public const int Footsteps = 0;
    public const int Ahead = 0, Behind = 1, Left = 2, Right = 3, Above = 4, Below = 5;

    static readonly string[] Clips =
        { "footstep_wood", "footstep_wood_2", "footstep_wood_3", "footstep_wood_4", "door_creak", "door_close", "door_slam", "impact_thud", "glass", "catch_sting" };

    // Which caption each clip above gives.
    static readonly int[] SoundOfClip = { 0, 0, 0, 0, 1, 2, 3, 4, 5, 6 };

    static readonly string[] English = { "footsteps", "a door creaks", "a door shuts", "a door slams", "something falls", "glass shatters", "a shriek" };
    static readonly string[] Turkish = { "ayak sesleri", "bir kapı gıcırdıyor", "bir kapı kapandı", "bir kapı çarptı", "bir şey düştü", "cam kırıldı", "bir çığlık" };
    static readonly string[] EnglishWhere = { "ahead", "behind", "left", "right", "above", "below" };
    static readonly string[] TurkishWhere = { "önde", "arkada", "solda", "sağda", "yukarıda", "aşağıda" };

    static readonly string[,,] Texts = Build();

    static string[,,] Build()
    {
        var t = new string[2, English.Length, EnglishWhere.Length];
        for (int s = 0; s < English.Length; s++)
            for (int w = 0; w < EnglishWhere.Length; w++)
            {
                t[0, s, w] = "[" + English[s] + ", " + EnglishWhere[w] + "]";
                t[1, s, w] = "[" + Turkish[s] + ", " + TurkishWhere[w] + "]";
            }
        return t;
    }

    /// <summary>The caption a sound gives, or -1 for a sound that gets none.</summary>
    public static int SoundOf(string clip) => Array.IndexOf(Clips, clip) is int i and >= 0 ? SoundOfClip[i] : -1;

    /// <summary>"[what, where]" in the chosen language.</summary>
    public static string Text(int sound, int where, bool turkish) => Texts[turkish ? 1 : 0, sound, where];
}
