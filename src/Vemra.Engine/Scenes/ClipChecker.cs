/*
 * Checks the .json files directly under clips/ and passes each fault to the problem callback as
 * text, so one bad file does not hide faults in the next. Check tells machines from clips by file
 * name, sends each parsed clip through CheckCurves at once, and holds parsed machines back until
 * the clip names are complete. Nothing is kept between calls; names go into the caller's
 * checkedNames before a file is read, so unreadable files are listed too.
 */
namespace Vemra.Engine;

/// <summary>
/// The content check's part for clips and state machines: every file of clips/ is read, and each curve is matched with
/// what it can drive (the number of values per key, a component type of the game's and a member it has).
/// </summary>
internal static class ClipChecker
{
    const string MachineSuffix = ".machine.json";

    public static void Check(string contentDirectory, ComponentTypes types, List<string> checkedNames, Action<string> problem)
    {
        var dir = Path.Combine(contentDirectory, "clips");
        if (!Directory.Exists(dir)) return;
        var files = Directory.GetFiles(dir, "*.json");
        // GetFiles promises no order; sorting keeps reports in the same order on every machine.
        Array.Sort(files, StringComparer.Ordinal);
        var clipNames = new HashSet<string>(StringComparer.Ordinal);
        var machines = new List<(string Source, MachineDefinition Machine)>();
        foreach (var file in files)
        {
            var fileName = Path.GetFileName(file);
            bool machine = fileName.EndsWith(MachineSuffix, StringComparison.Ordinal);
            // "door.machine.json" becomes "door"; dropping just the extension would leave
            // "door.machine".
            var name = machine ? fileName[..^MachineSuffix.Length] : Path.GetFileNameWithoutExtension(fileName);
            var source = "clips/" + fileName;
            checkedNames.Add(name + (machine ? " (machine)" : ""));
            try
            {
                var text = File.ReadAllText(file);
                if (machine) machines.Add((source, ClipLibrary.ReadMachine(text, name, source)));
                else
                {
                    // Added before parsing, so a malformed clip still counts as present and states
                    // that play it raise no second, misleading problem.
                    clipNames.Add(name);
                    CheckCurves(ClipLibrary.ReadClip(text, name, source), source, types, problem);
                }
            }
            catch (ClipFormatException e) { problem(e.Message); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem($"{source}: cannot be read: {e.Message}"); }
        }
        // Runs after the file loop because a machine can sort ahead of the clips it plays; states
        // without a clip are skipped.
        foreach (var (source, machine) in machines)
            foreach (var state in machine.States)
                if (state.Clip is { } clip && !clipNames.Contains(clip))
                    problem($"{source}: state \"{state.Name}\" plays \"{state.Clip}\", which is not in clips/");
    }

    static void CheckCurves(AnimationClip clip, string source, ComponentTypes types, Action<string> problem)
    {
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var c = clip.Curves[i];
            string where = $"{source}: curve {i}";
            // Field falls to 0, which is never compared: its width comes from the member it
            // drives, below.
            int wanted = c.Property switch
            {
                CurveProperty.Position or CurveProperty.Scale or CurveProperty.Euler => 3,
                CurveProperty.Rotation => 4,
                CurveProperty.Active => 1,
                _ => 0,
            };
            if (c.Property != CurveProperty.Field)
            {
                if (c.Width != wanted) problem($"{where}: a {c.Property} curve takes {wanted} values per key, not {c.Width}");
                continue;
            }
            // Passing false accepts abstract component types, since a curve only drives a member
            // and creates nothing.
            var type = types.Find(c.Component, typeof(Component), false, out var error);
            if (type == null) { problem($"{where}: {error}"); continue; }
            var setter = MemberSetter.For(type, c.Field, out int width, out var memberError);
            if (setter == null) problem($"{where}: {memberError}");
            else if (width != c.Width) problem($"{where}: {c.Component}.{c.Field} takes {width} values per key, the curve has {c.Width}");
        }
    }
}
