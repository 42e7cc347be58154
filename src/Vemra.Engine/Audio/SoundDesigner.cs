/*
 * Turns a sound's name into finished samples. SoundBank calls Make, which seeds a generator from
 * the name, runs one recipe, scales the result to a chosen peak and fades the ends of sounds that
 * do not loop. A recipe fills a mono buffer sample by sample: sines and filtered noise, each
 * shaped by an envelope from the helpers at the end. The generator and the filters are structs
 * that carry state from sample to sample, so they must be advanced in place and in order. Nothing
 * is kept between calls; SoundBank caches the clips.
 */
namespace Vemra.Engine;

/// <summary>
/// Makes the game's sounds from oscillators, seeded noise and filters, so nothing is downloaded and every run sounds the
/// same. Each sound is a small recipe; the seed comes from its name.
/// </summary>
internal static class SoundDesigner
{
    /// <summary>
    /// Recipes count time in this rate and the filters tune to it, so pitch and length stay right
    /// only while the clip is given the same rate.
    /// </summary>
    const int Rate = SoundClip.DefaultSampleRate;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Must list the same names as the switch in Make. SoundBank.Prepare walks this list, so a
    /// sound with a case but no entry here would be made only at its first play.
    /// </summary>
    public static readonly string[] Names =
    {
        "footstep_wood", "footstep_wood_2", "footstep_wood_3", "footstep_wood_4",
        "door_creak", "door_slam", "door_close", "door_locked",
        "lock_click", "unlock", "key_pickup", "drawer_slide", "drawer_close",
        "heartbeat", "danger_drone", "impact_thud", "glass",
        "keypad_click", "error_tone", "accept_tone",
        "catch_sting", "hit", "fire_crackle", "ui_click", "leg_break", "cloth_rustle",
    };

    /// <summary>
    /// Makes a new clip on each call, or returns null for an unknown name, which SoundBank.Get
    /// reports. Peak sets how loud a sound is beside the others, since recipes add up their parts
    /// without regard to the total.
    /// </summary>
    public static SoundClip? Make(string name)
    {
        // Renaming a sound changes its seed and so its noise. The four footsteps differ in this as
        // well as in their variant number.
        var rng = new Rng(Seed(name));
        float[]? s;
        bool loop = false;
        float peak = 0.85f;
        switch (name)
        {
            case "footstep_wood": s = Footstep(ref rng, 0); break;
            case "footstep_wood_2": s = Footstep(ref rng, 1); break;
            case "footstep_wood_3": s = Footstep(ref rng, 2); break;
            case "footstep_wood_4": s = Footstep(ref rng, 3); break;
            case "door_creak": s = Creak(ref rng); peak = 0.7f; break;
            case "door_slam": s = Slam(ref rng); break;
            case "door_close": s = DoorClose(ref rng); break;
            case "door_locked": s = Rattle(ref rng); break;
            case "lock_click": s = LockClick(ref rng); peak = 0.7f; break;
            case "unlock": s = Unlock(ref rng); peak = 0.75f; break;
            case "key_pickup": s = Jingle(ref rng); peak = 0.7f; break;
            case "drawer_slide": s = Drawer(ref rng, 0.75f, 0.62f, 0.6f); peak = 0.7f; break;
            case "drawer_close": s = Drawer(ref rng, 0.5f, 0.36f, 1f); peak = 0.75f; break;
            case "heartbeat": s = Heartbeat(); loop = true; break;
            case "danger_drone": s = Drone(ref rng); loop = true; peak = 0.6f; break;
            case "impact_thud": s = Thud(ref rng); break;
            case "glass": s = Glass(ref rng); peak = 0.75f; break;
            case "keypad_click": s = Beep(0.06f, 1250f, 0.03f, ref rng); peak = 0.6f; break;
            case "error_tone": s = ErrorTone(); peak = 0.6f; break;
            case "accept_tone": s = AcceptTone(); peak = 0.6f; break;
            case "catch_sting": s = Scream(ref rng); peak = 0.9f; break;
            case "hit": s = Hit(ref rng); peak = 0.9f; break;
            case "fire_crackle": s = Fire(ref rng); loop = true; peak = 0.6f; break;
            case "ui_click": s = UiClick(ref rng); peak = 0.5f; break;
            case "leg_break": s = LegBreak(ref rng); break;
            case "cloth_rustle": s = Rustle(ref rng); peak = 0.5f; break;
            default: return null;
        }
        // Scaling comes before fading: a fade can only lower samples, so the result stays within
        // the peak.
        Normalize(s, peak);
        // A one-shot starts within a millisecond and dies in five, so neither end clicks; loops are made seamless instead.
        if (!loop) Fade(s, Rate / 1000, Rate / 200);
        return new SoundClip(name, s, Rate, loop);
    }

    // ---------- recipes ----------

    static float[] Footstep(ref Rng rng, int v)
    {
        // A higher variant raises all the tuned parts together: the thump settles at 92 Hz for
        // variant 0 and at 119 Hz for variant 3.
        var s = Buffer(0.22f);
        var knock = Biquad.BandPass(380 + 70 * v + rng.Unit() * 40, 2.2f);
        var heel = Biquad.HighPass(2200, 0.7f);
        var board = Biquad.BandPass(850 + 120 * v, 9f);
        float f0 = 92 + 9 * v, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            // The pitch changes over time, so phase is summed step by step; sin(2πft) with a
            // changing f would bend wrongly. Variant 0 starts near 147 Hz (92 × 1.6) and falls to
            // 92.
            phase += TwoPi * f0 * (1 + 0.6f * Decay(t, 0.02f)) / Rate;
            // One noise value feeds all three filters, so knock, heel and board sound like parts
            // of a single impact. The board comes in 15 ms late: its time is clamped at 0 because
            // Decay exceeds 1 for negative times, and the last factor mutes it until then.
            float n = rng.Next();
            s[i] = MathF.Sin(phase) * Decay(t, 0.035f) * Attack(t, 0.002f)
                 + knock.Process(n) * 0.9f * Decay(t, 0.02f)
                 + heel.Process(n) * 0.25f * Decay(t, 0.006f)
                 + board.Process(n) * 0.35f * Decay(MathF.Max(0, t - 0.015f), 0.06f) * (t > 0.015f ? 1 : 0);
        }
        return s;
    }

    static float[] Creak(ref Rng rng)
    {
        var s = Buffer(1.3f);
        var r1 = Biquad.BandPass(720, 14f);
        var r2 = Biquad.BandPass(1650, 12f);
        var r3 = Biquad.BandPass(2900, 10f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // Phase counts whole cycles here, not radians. The jolt rate drifts from 38 per second
            // at the start to around 110 at the end, give or take 24.
            float t = T(i);
            // Stick-slip: a train of tiny jolts whose rate wanders, rung through the wood's resonances.
            float rate = 38 + 55 * t + 18 * MathF.Sin(TwoPi * 1.3f * t) + 6 * MathF.Sin(TwoPi * 4.1f * t);
            phase += rate / Rate;
            float x = 0;
            if (phase >= 1)
            {
                // Keeps the remainder instead of resetting to 0, so the jolts hold their average
                // rate. Each jolt is one sample of 0.6 to 1; the resonant filters stretch it into
                // a creak.
                phase -= 1;
                x = 0.6f + 0.4f * rng.Unit();
            }
            x += rng.Next() * 0.02f;
            float env = Attack(t, 0.08f) * Release(t, 1.3f, 0.3f);
            s[i] = (r1.Process(x) + 0.7f * r2.Process(x) + 0.35f * r3.Process(x)) * env;
        }
        return s;
    }

    static float[] Slam(ref Rng rng)
    {
        var s = Buffer(0.9f);
        var low = Biquad.LowPass(900, 0.8f);
        var rattle = Biquad.BandPass(1250, 5f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            // Falls from 110 Hz to 55 Hz as the extra term dies away.
            phase += TwoPi * 55 * (1 + Decay(t, 0.03f)) / Rate;
            float n = rng.Next();
            // A 31 Hz square wave switches the rattle between full and a fifth, like a loose panel
            // buzzing. The rattle is held at full level for its first 20 ms and decays only after
            // that.
            float buzz = MathF.Sin(TwoPi * 31 * t) > 0 ? 1 : 0.2f;
            s[i] = MathF.Sin(phase) * Decay(t, 0.12f)
                 + low.Process(n) * 1.2f * Decay(t, 0.05f)
                 + rattle.Process(n) * 0.6f * buzz * Decay(MathF.Max(0, t - 0.02f), 0.15f);
        }
        return s;
    }

    static float[] DoorClose(ref Rng rng)
    {
        var s = Buffer(0.5f);
        var click = Biquad.HighPass(2500, 0.7f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            phase += TwoPi * 82 / Rate;
            float n = rng.Next();
            // Two clicks, the second 60 ms later at 0.7 of the first, over one steady 82 Hz thump.
            float c = Decay(t, 0.004f) + 0.7f * Pulse(t, 0.06f, 0.004f);
            s[i] = MathF.Sin(phase) * Decay(t, 0.06f) * 0.8f + click.Process(n) * c * 0.6f;
        }
        return s;
    }

    static float[] Rattle(ref Rng rng)
    {
        var s = Buffer(0.6f);
        var metal = Biquad.BandPass(2500, 4f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            phase += TwoPi * 120 / Rate;
            float n = rng.Next();
            // Three knocks at uneven gaps (140 and 150 ms). The start times are repeated in the
            // thumps below and must be changed together, or metal and thump drift apart.
            float hits = Pulse(t, 0f, 0.012f) + 0.8f * Pulse(t, 0.14f, 0.012f) + 0.9f * Pulse(t, 0.29f, 0.012f);
            float thumps = Pulse(t, 0f, 0.03f) + Pulse(t, 0.14f, 0.03f) + Pulse(t, 0.29f, 0.03f);
            s[i] = metal.Process(n) * hits + MathF.Sin(phase) * thumps * 0.5f;
        }
        return s;
    }

    static float[] LockClick(ref Rng rng)
    {
        var s = Buffer(0.12f);
        var bp = Biquad.BandPass(3500, 3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float env = Pulse(t, 0, 0.006f) + 0.8f * Pulse(t, 0.035f, 0.006f);
            // The second ring starts after 0.035 s, exactly 147 cycles of 4200 Hz, so it sets in
            // at a zero crossing and adds no click of its own.
            float ring = MathF.Sin(TwoPi * 4200 * t) * 0.3f * (Pulse(t, 0, 0.02f) + Pulse(t, 0.035f, 0.02f));
            s[i] = bp.Process(rng.Next()) * env + ring;
        }
        return s;
    }

    static float[] Unlock(ref Rng rng)
    {
        var s = Buffer(0.45f);
        var bp = Biquad.BandPass(3200, 3f);
        var heavy = Biquad.BandPass(1800, 3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float n = rng.Next();
            float ring = (MathF.Sin(TwoPi * 1870 * t) + 0.6f * MathF.Sin(TwoPi * 2710 * t) + 0.4f * MathF.Sin(TwoPi * 4130 * t)) * 0.25f * Decay(t, 0.12f);
            // The bolt lands 180 ms after the first click. The 150 Hz thump has then run exactly
            // 27 cycles, so it too sets in at zero.
            float second = Pulse(t, 0.18f, 0.01f);
            s[i] = bp.Process(n) * Pulse(t, 0, 0.006f) + ring + heavy.Process(n) * second * 1.2f
                 + MathF.Sin(TwoPi * 150 * t) * Pulse(t, 0.18f, 0.03f) * 0.5f;
        }
        return s;
    }

    static float[] Jingle(ref Rng rng)
    {
        var s = Buffer(0.5f);
        for (int k = 0; k < 5; k++)
        {
            // Five pings 55 ms apart, each up to 20 ms late; the delay is shorter than the gap, so
            // they stay in order while the rhythm is uneven.
            float start = k * 0.055f + rng.Unit() * 0.02f;
            float f = 2000 + rng.Unit() * 1200;
            float amp = 1f - k * 0.15f;
            int from = (int)(start * Rate);
            for (int i = from; i < s.Length; i++)
            {
                float t = T(i - from);
                float e = Decay(t, 0.08f) * amp;
                if (e < 1e-4f) break;
                // The upper partials are not whole multiples of the base, which gives a metallic
                // ring. The highest is 3200 × 5.4 = 17280 Hz, still below half the sample rate; a
                // higher base could fold back as false tones.
                s[i] += e * (MathF.Sin(TwoPi * f * t) + 0.5f * MathF.Sin(TwoPi * f * 2.76f * t) + 0.25f * MathF.Sin(TwoPi * f * 5.4f * t));
            }
        }
        return s;
    }

    /// <summary>
    /// Friction noise that stops at bumpAt, where a 95 Hz bump takes over. bumpAt must lie below
    /// length, or the bump is never heard.
    /// </summary>
    static float[] Drawer(ref Rng rng, float length, float bumpAt, float bumpGain)
    {
        var s = Buffer(length);
        var lp = Biquad.LowPass(800, 0.7f);
        var grain = new OnePole(20f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float n = rng.Next();
            // Heavily smoothed noise comes out very small, hence the factor 8 before it can
            // roughen the slide. Noise and grain take separate draws, and swapping them would
            // change the sound.
            float rough = 0.6f + 0.8f * MathF.Abs(grain.Process(rng.Next()) * 8f);
            float slide = t < bumpAt ? Attack(t, 0.08f) * Release(t, bumpAt, 0.05f) : 0;
            phase += TwoPi * 70 / Rate;
            s[i] = lp.Process(n) * slide * rough + MathF.Sin(phase) * slide * 0.15f
                 + MathF.Sin(TwoPi * 95 * t) * Pulse(t, bumpAt, 0.04f) * bumpGain;
        }
        return s;
    }

    static float[] Heartbeat()
    {
        // One loop is one heartbeat, so 0.85 s gives about 71 beats a minute. Loops are not faded:
        // the seam is quiet because the second beat has died to below 0.2 percent by the end and
        // the first starts from zero.
        var s = Buffer(0.85f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float lub = Beat(t, 0f, 52, 0.07f);
            float dub = Beat(t, 0.27f, 45, 0.09f) * 0.75f;
            s[i] = lub + dub;
        }
        return s;
    }

    /// <summary>
    /// One thump starting at a given time, silent before it. The pitch starts at twice freq and
    /// settles to it, from 104 Hz to 52 for the first beat; the phase is a closed formula, so no
    /// running sum is needed.
    /// </summary>
    static float Beat(float t, float at, float freq, float decay)
    {
        if (t < at) return 0;
        float u = t - at;
        // The pitch falls as the beat dies, which makes it a thump rather than a tone.
        float phase = TwoPi * freq * (u + 0.02f * (1 - MathF.Exp(-u / 0.02f)));
        return MathF.Sin(phase) * Attack(u, 0.006f) * Decay(u, decay);
    }

    static float[] Drone(ref Rng rng)
    {
        const float length = 4f;
        int n = (int)(length * Rate);
        // The noise is made half a second longer than the loop, and that tail is blended into the
        // loop's start.
        int fade = Rate / 2;
        // Every partial and the swell run a whole number of cycles in the loop, so the end meets the start.
        var noise = new float[n + fade];
        var bp = Biquad.BandPass(190, 1.5f);
        for (int i = 0; i < noise.Length; i++) noise[i] = bp.Process(rng.Next());
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = T(i);
            // Whole cycles hold only for this length: 55.75 Hz runs 223 cycles in 4 s, but would
            // run 278.75 in 5 s and click at the seam. Check each frequency here before changing
            // the length.
            float swell = 0.75f + 0.25f * MathF.Sin(TwoPi * 0.25f * t);
            float tone = MathF.Sin(TwoPi * 55f * t) + 0.8f * MathF.Sin(TwoPi * 55.75f * t)
                       + 0.45f * MathF.Sin(TwoPi * 82.5f * t) + 0.25f * MathF.Sin(TwoPi * 110.25f * t) * (0.5f + 0.5f * MathF.Sin(TwoPi * 0.5f * t));
            // At i = 0 this is noise[n], the sample that follows the loop's last one, so the noise
            // runs on across the seam; by i = fade it has passed over to the noise made for that
            // place.
            float nz = i < fade ? noise[i] * (i / (float)fade) + noise[n + i] * (1 - i / (float)fade) : noise[i];
            s[i] = tone * swell * 0.5f + nz * 1.5f * swell;
        }
        return s;
    }

    static float[] Thud(ref Rng rng)
    {
        var s = Buffer(0.45f);
        var lp = Biquad.LowPass(500, 0.7f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            // Drops from 143 Hz to 65 within a few hundredths of a second, which reads as weight.
            phase += TwoPi * 65 * (1 + 1.2f * Decay(t, 0.015f)) / Rate;
            s[i] = MathF.Sin(phase) * Decay(t, 0.09f) + lp.Process(rng.Next()) * 1.5f * Decay(t, 0.03f);
        }
        return s;
    }

    static float[] Glass(ref Rng rng)
    {
        var s = Buffer(1.0f);
        var hp = Biquad.HighPass(3000, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] = hp.Process(rng.Next()) * Decay(T(i), 0.05f);
        for (int k = 0; k < 30; k++)
        {
            // The product of two random values favours small ones, so most shards sound soon after
            // the break and a few trail up to 0.45 s.
            float start = rng.Unit() * rng.Unit() * 0.45f;
            float f = 2000 + rng.Unit() * 5000;
            float decay = 0.04f + rng.Unit() * 0.16f;
            float amp = 0.15f + rng.Unit() * 0.35f;
            int from = (int)(start * Rate);
            for (int i = from; i < s.Length; i++)
            {
                float t = T(i - from);
                float e = Decay(t, decay) * amp;
                // Stops once the shard is inaudible, to save work: with decay 0.04 and amp 0.15
                // that is after about 0.29 s.
                if (e < 1e-4f) break;
                s[i] += e * MathF.Sin(TwoPi * f * t);
            }
        }
        return s;
    }

    static float[] Beep(float length, float freq, float decay, ref Rng rng)
    {
        var s = Buffer(length);
        var hp = Biquad.HighPass(3000, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float tone = MathF.Sin(TwoPi * freq * t) + 0.3f * MathF.Sin(TwoPi * 3 * freq * t);
            // The noise adds a 2 ms tick at the start. For the 60 ms keypad click the tone is
            // still at about 13 percent when the buffer ends, so it relies on the closing fade in
            // Make.
            s[i] = tone * Attack(t, 0.002f) * Decay(t, decay) + hp.Process(rng.Next()) * Decay(t, 0.002f) * 0.5f;
        }
        return s;
    }

    static float[] ErrorTone()
    {
        var s = Buffer(0.5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float gate = Gate(t, 0f, 0.18f) + Gate(t, 0.25f, 0.43f);
            float sq = 0;
            // Odd harmonics at 1/h build a rough square wave. Stopping at the ninth (1764 Hz)
            // keeps it free of folded high tones.
            for (int h = 1; h <= 9; h += 2) sq += MathF.Sin(TwoPi * 196 * h * t) / h;
            s[i] = sq * gate;
        }
        return s;
    }

    static float[] AcceptTone()
    {
        var s = Buffer(0.45f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float a = Gate(t, 0f, 0.14f) * (MathF.Sin(TwoPi * 880 * t) + 0.2f * MathF.Sin(TwoPi * 1760 * t));
            // The second note is a fifth above the first (1320 to 880). The time check is needed
            // because before 0.15 s Attack would be negative and Decay above 1.
            float b = t >= 0.15f ? Attack(t - 0.15f, 0.004f) * Decay(t - 0.15f, 0.12f) * (MathF.Sin(TwoPi * 1320 * t) + 0.2f * MathF.Sin(TwoPi * 2640 * t)) : 0;
            s[i] = a + b;
        }
        return s;
    }

    static float[] Scream(ref Rng rng)
    {
        var s = Buffer(1.6f);
        var f1 = Biquad.BandPass(850, 5f);
        var f2 = Biquad.BandPass(1200, 6f);
        var f3 = Biquad.BandPass(2900, 7f);
        var low = Biquad.LowPass(250, 0.7f);
        float phase = 0, boom = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            // A voice-like saw that leaps up, wavers and sags, pushed through vowel formants, over a low hit.
            float pitch = 420 + 300 * (1 - MathF.Exp(-t / 0.08f)) - 90 * MathF.Max(0, t - 0.6f);
            // The waver fades in over 0.3 s, so the leap at the start is clean.
            pitch *= 1 + 0.04f * MathF.Sin(TwoPi * 7 * t) * MathF.Min(1, t / 0.3f);
            phase += pitch / Rate;
            // Phase is in cycles and kept in 0 to 1, so precision does not fall off over the
            // sound. Dropping whole cycles is harmless because the harmonics are whole multiples.
            phase -= MathF.Floor(phase);
            float saw = 0;
            // Harmonics above half the sample rate would fold back as false tones. Pitch peaks
            // near 749 Hz, which would allow 29, so the cap of 20 decides; above 1102 Hz the rate
            // would.
            int harmonics = Math.Min(20, (int)(Rate / 2 / pitch));
            for (int h = 1; h <= harmonics; h++) saw += MathF.Sin(TwoPi * phase * h) / h;
            float breath = rng.Next() * 0.35f;
            float voice = f1.Process(saw + breath) + 0.8f * f2.Process(saw + breath) + 0.5f * f3.Process(saw + breath);
            boom += TwoPi * 45 / Rate;
            float hit = MathF.Sin(boom) * Decay(t, 0.4f) + low.Process(rng.Next()) * 2f * Decay(t, 0.1f);
            s[i] = voice * Attack(t, 0.03f) * Release(t, 1.6f, 0.55f) * 1.2f + hit * 0.8f;
        }
        return s;
    }

    static float[] Hit(ref Rng rng)
    {
        var s = Buffer(0.5f);
        var crack = Biquad.BandPass(1500, 1.5f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            phase += TwoPi * (70 + 110 * Decay(t, 0.02f)) / Rate;
            float x = MathF.Sin(phase) * Decay(t, 0.08f) + crack.Process(rng.Next()) * 1.5f * Decay(t, 0.015f);
            // Soft clipping flattens loud peaks and thickens the hit: 0.25 becomes 0.46, while 1
            // becomes only 0.96.
            s[i] = MathF.Tanh(2f * x);
        }
        return s;
    }

    static float[] Fire(ref Rng rng)
    {
        const float length = 3f;
        int n = (int)(length * Rate);
        int fade = Rate / 4;
        var bed = new float[n + fade];
        var lp = Biquad.LowPass(320, 0.7f);
        // The same lengthened noise and blended start as in Drone, here over a quarter of a
        // second.
        for (int i = 0; i < bed.Length; i++) bed[i] = lp.Process(rng.Next());
        var s = new float[n];
        for (int i = 0; i < n; i++)
            s[i] = (i < fade ? bed[i] * (i / (float)fade) + bed[n + i] * (1 - i / (float)fade) : bed[i]) * 0.9f;
        // Crackles land anywhere on the loop and wrap around its end, so the loop has no seam.
        var hp = Biquad.HighPass(1800, 0.7f);
        int count = (int)(length * 18);
        for (int k = 0; k < count; k++)
        {
            int at = (int)(rng.Unit() * n);
            float amp = 0.15f + 0.85f * rng.Unit() * rng.Unit();
            float decay = 0.002f + rng.Unit() * 0.004f;
            // Eight time constants, by which the crackle has fallen to about 0.03 percent, so
            // cutting it off is not heard. The longest is some 2100 samples, far shorter than the
            // loop.
            int len = (int)(decay * 8 * Rate);
            for (int j = 0; j < len; j++)
                s[(at + j) % n] += hp.Process(rng.Next()) * amp * Decay(T(j), decay);
        }
        return s;
    }

    static float[] UiClick(ref Rng rng)
    {
        var s = Buffer(0.035f);
        var bp = Biquad.BandPass(4000, 2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            // A very short noise tick with a slightly longer 2000 Hz tone under it to give it
            // body.
            s[i] = bp.Process(rng.Next()) * Decay(t, 0.003f) + MathF.Sin(TwoPi * 2000 * t) * 0.4f * Decay(t, 0.008f);
        }
        return s;
    }

    static float[] LegBreak(ref Rng rng)
    {
        var s = Buffer(0.5f);
        var bp = Biquad.BandPass(2500, 2f);
        var crunch = Biquad.BandPass(700, 1.2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float n = rng.Next();
            // Three snaps within 40 ms, each weaker than the one before, so they read as one
            // splintering break.
            float snaps = Pulse(t, 0, 0.004f) + 0.8f * Pulse(t, 0.015f, 0.004f) + 0.6f * Pulse(t, 0.04f, 0.005f);
            s[i] = bp.Process(n) * snaps * 1.5f + crunch.Process(n) * Decay(t, 0.06f)
                 + MathF.Sin(TwoPi * 90 * t) * Decay(t, 0.08f) * 0.7f;
        }
        return s;
    }

    static float[] Rustle(ref Rng rng)
    {
        var s = Buffer(0.6f);
        var bp = Biquad.BandPass(3000, 0.7f);
        var wobble = new OnePole(12f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            // The 0.6 must equal the buffer's length: half a sine then rises from zero and returns
            // to it at the end. It is squared below for softer ends.
            float bell = MathF.Sin(MathF.PI * t / 0.6f);
            float mod = 0.4f + MathF.Abs(wobble.Process(rng.Next()) * 12f);
            s[i] = bp.Process(rng.Next()) * bell * bell * mod;
        }
        return s;
    }

    // ---------- helpers ----------

    static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Seconds at a sample index. Recipes also pass an index counted from a sound's own start to
    /// get its age.
    /// </summary>
    static float T(int i) => i / (float)Rate;

    /// <summary>
    /// Is 1 at t = 0 and about 0.37 after tau. It grows above 1 for negative t, so callers with a
    /// delayed start clamp or gate the time.
    /// </summary>
    static float Decay(float t, float tau) => MathF.Exp(-t / tau);

    /// <summary>
    /// A straight rise to 1, negative for negative t. A time of 0 gives 1 at once without dividing.
    /// </summary>
    static float Attack(float t, float time) => t >= time ? 1f : t / time;

    /// <summary>
    /// Is 1 until time before end, then falls straight to 0 and stays there: with end 1.3 and time
    /// 0.3 it is 0.5 at 1.15 s.
    /// </summary>
    static float Release(float t, float end, float time) => t <= end - time ? 1f : MathF.Max(0f, (end - t) / time);

    /// <summary>A decaying envelope that starts at <paramref name="at"/>.</summary>
    static float Pulse(float t, float at, float tau) => t < at ? 0 : MathF.Exp(-(t - at) / tau);

    /// <summary>On between two times, with 5 ms ramps so the edges do not click.</summary>
    static float Gate(float t, float from, float to)
    {
        if (t < from || t > to) return 0;
        // The smaller of the two ramps wins, so a gate shorter than 10 ms never reaches full
        // level.
        return MathF.Min(1f, MathF.Min((t - from) / 0.005f, (to - t) / 0.005f));
    }

    /// <summary>
    /// Straight ramps in sample counts that set the first and last sample to exactly 0. Buffers
    /// shorter than a ramp are handled by the length checks.
    /// </summary>
    static void Fade(float[] s, int fadeIn, int fadeOut)
    {
        for (int i = 0; i < fadeIn && i < s.Length; i++) s[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut && i < s.Length; i++) s[s.Length - 1 - i] *= i / (float)fadeOut;
    }

    static void Normalize(float[] s, float peak)
    {
        float max = 0;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        // A silent buffer is left as it is; dividing by 0 would fill it with invalid values.
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }

    /// <summary>Stable across runs and machines (string hashes are not).</summary>
    static uint Seed(string name)
    {
        // The 32-bit FNV-1a scheme over the name's characters; it relies on the product wrapping
        // at 32 bits.
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        // A zero seed would make the generator return 0 forever.
        return h == 0 ? 1 : h;
    }

    /// <summary>
    /// A xorshift generator. It is a struct, so recipes take it by ref; a copy would repeat the
    /// same numbers instead of moving on.
    /// </summary>
    struct Rng(uint state)
    {
        uint _s = state;

        public uint NextUInt()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return _s;
        }

        /// <summary>Uniform in [0, 1).</summary>
        public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

        /// <summary>Uniform in [-1, 1).</summary>
        public float Next() => Unit() * 2f - 1f;
    }

    /// <summary>Two-pole filter, coefficients after the well-known audio cookbook formulas.</summary>
    struct Biquad
    {
        /// <summary>
        /// Coefficients, already divided by a0, then the last two inputs and outputs. The history
        /// starts at zero, so use a new filter for each independent noise stream.
        /// </summary>
        float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

        public static Biquad LowPass(float freq, float q) => Make(freq, q, 0);
        public static Biquad HighPass(float freq, float q) => Make(freq, q, 1);
        public static Biquad BandPass(float freq, float q) => Make(freq, q, 2);

        static Biquad Make(float freq, float q, int kind)
        {
            // Keeps the frequency below half the sample rate, at most 19845 Hz, where the formulas
            // still give a working filter.
            float w = TwoPi * MathF.Min(freq, Rate * 0.45f) / Rate;
            // A higher q gives a smaller alpha: a narrower band that rings longer. q must be above
            // 0.
            float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q);
            float a0 = 1 + alpha;
            float b0, b1, b2;
            switch (kind)
            {
                case 0: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
                case 1: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
                // This band-pass form has gain 1 at its centre whatever the q, so a narrow band
                // lets less noise through and recipes set its level separately.
                default: b0 = alpha; b1 = 0; b2 = -alpha; break;
            }
            return new Biquad { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = -2 * cos / a0, _a2 = (1 - alpha) / a0 };
        }

        public float Process(float x)
        {
            float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            // The older values must be moved first, or the newest would overwrite both places.
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }
    }

    struct OnePole(float freq)
    {
        /// <summary>
        /// The share of the gap to the input closed per sample, about 0.0028 at 20 Hz, which is why
        /// smoothed noise needs a large gain afterwards.
        /// </summary>
        readonly float _k = 1 - MathF.Exp(-TwoPi * freq / Rate);
        float _y;

        public float Process(float x) => _y += (x - _y) * _k;
    }
}
