#!/usr/bin/env python3
"""Checks a recording of the game's own output against the timeline of keys the smoke run pressed.

Usage: sound-check.py RECORDING.wav TIMELINE
       sound-check.py --parking RECORDING.wav TIMELINE

The timeline has one "name seconds" line per moment, counted from the start of the recording:
engine-start, accelerate, release, horn-on, horn-off, indicate-on, indicate-off. Fails unless the engine's pitch
rises while the car gathers speed, the horn and the indicator's ticks are there while pressed, no
step between samples where a sound starts or stops is bigger than the steps while it plays, and
the output never drops out while the lesson is running.

A parking recording has key, accelerate and release: it fails unless the course is quiet before
the key turns, the engine is heard from a second after it to the end, and its pitch climbs as the
car pulls away.
"""
import sys
import wave

import numpy as np

RATE = 44100


def load(path):
    with wave.open(path, "rb") as w:
        assert w.getsampwidth() == 2, "expected 16-bit samples"
        raw = np.frombuffer(w.readframes(w.getnframes()), dtype="<i2").astype(np.float64) / 32768.0
        return raw[:: w.getnchannels()], w.getframerate()


def window(x, rate, start, end):
    return x[max(0, int(start * rate)):max(0, int(end * rate))]


def spectrum(seg, rate):
    mag = np.abs(np.fft.rfft(seg * np.hanning(len(seg))))
    return mag, np.fft.rfftfreq(len(seg), 1.0 / rate)


def brightness(x, rate, start, end):
    """Where the sound's power sits, 150 Hz to 4 kHz: the engine's clips are played faster with the
    revs, so every resonance in them moves up together and this follows the pitch."""
    mag, freqs = spectrum(window(x, rate, start, end), rate)
    power = mag ** 2
    band = (freqs >= 150.0) & (freqs < 4000.0)
    return float((power[band] * freqs[band]).sum() / power[band].sum())


def band(x, rate, start, end, low, high):
    mag, freqs = spectrum(window(x, rate, start, end), rate)
    return float((mag[(freqs >= low) & (freqs < high)] ** 2).sum())


def largest_step(x, rate, start, end):
    seg = window(x, rate, start, end)
    return float(np.abs(np.diff(seg)).max())


def timeline(path):
    t = {}
    for line in open(path):
        name, seconds = line.split()
        t[name] = float(seconds)
    return t


def rms(x, rate, start, end):
    return float(np.sqrt(np.mean(window(x, rate, start, end) ** 2)))


def longest_silence(x, rate, start, end):
    run = np.abs(window(x, rate, start, end)) < 1e-6
    edges = np.diff(np.concatenate([[0], run.astype(np.int8), [0]]))
    return int((np.flatnonzero(edges == -1) - np.flatnonzero(edges == 1)).max(initial=0))


def parking(x, rate, t):
    problems = []
    k, a = t["key"], t["accelerate"]
    if len(x) < (t["release"] + 0.5) * rate:
        sys.exit(f"sound check failed: the recording holds {len(x) / rate:.1f} s, the course took {t['release']:.1f} s")
    before, idling = rms(x, rate, k - 2.0, k), rms(x, rate, k + 1.0, a)
    print(f"parking: level {before:.4f} before the key, {idling:.4f} idling")
    if not (before < 0.002 and idling > 10.0 * max(before, 0.001)):
        problems.append(f"the engine is not heard from the key on (level {before:.4f} before, {idling:.4f} after)")
    idle = brightness(x, rate, a - 1.5, a - 0.1)
    pulling = brightness(x, rate, a + 1.5, t["release"])
    print(f"parking engine brightness: idle {idle:.0f} Hz, pulling away {pulling:.0f} Hz")
    if not pulling > 1.4 * idle:
        problems.append(f"the engine's pitch does not climb as the car pulls away (idle {idle:.0f} Hz, {pulling:.0f} Hz)")
    longest = longest_silence(x, rate, k + 1.0, t["release"])
    print(f"longest silence with the engine running: {longest / rate * 1000:.1f} ms")
    if longest > 0.005 * rate:
        problems.append(f"the sound dropped out for {longest / rate * 1000:.1f} ms")
    return problems


def main():
    if sys.argv[1] == "--parking":
        x, rate = load(sys.argv[2])
        problems = parking(x, rate, timeline(sys.argv[3]))
        if problems:
            sys.exit("sound check failed:\n  " + "\n  ".join(problems))
        print("sound check passed")
        return
    x, rate = load(sys.argv[1])
    t = timeline(sys.argv[2])
    problems = []
    if len(x) < t["indicate-off"] * rate:
        sys.exit(f"sound check failed: the recording holds {len(x) / rate:.1f} s, the drive took {t['indicate-off']:.1f} s")

    # The engine: against idle, and within first gear at full throttle (so the load layer is the
    # same on both sides), its pitch must climb with the speed.
    a = t["accelerate"]
    idle = brightness(x, rate, a - 2.0, a - 0.2)
    pulling = [brightness(x, rate, a + s, a + s + 0.5) for s in np.arange(0.5, t["release"] - a - 0.5, 0.5)]
    first_gear = max(pulling[1:5]) / pulling[0]
    print(f"engine brightness: idle {idle:.0f} Hz, accelerating " + " ".join(f"{p:.0f}" for p in pulling) + f"; first gear climbs {first_gear:.2f} times")
    if not (np.median(pulling) > 1.8 * idle and first_gear > 1.4):
        problems.append(f"the engine's pitch does not rise with speed (idle {idle:.0f} Hz, median {np.median(pulling):.0f} Hz, first gear {first_gear:.2f} times)")

    # The horn: its two notes stand out while pressed, not before.
    def horn_share(start, end):
        notes = sum(band(x, rate, start, end, f * 0.97, f * 1.03) for f in (415.0, 520.0, 830.0, 1040.0))
        return notes / max(band(x, rate, start, end, 300.0, 1200.0), 1e-12)
    held = horn_share(t["horn-on"] + 0.3, t["horn-off"] - 0.2)
    before = horn_share(t["horn-on"] - 1.2, t["horn-on"] - 0.2)
    print(f"horn: share of its notes {held:.2f} while held, {before:.2f} before")
    if not (held > 0.5 and held > 3.0 * before):
        problems.append(f"no horn while the horn key was held (share {held:.2f}, before {before:.2f})")

    # The indicator: a tick near 1.9 kHz each time the lamps change, a sudden rise of that band
    # over the engine's steady share of it.
    seg = window(x, rate, t["indicate-on"] + 0.2, t["indicate-off"])
    hop = int(0.01 * rate)
    energy = []
    for i in range(0, len(seg) - 512, hop):
        mag, freqs = spectrum(seg[i:i + 512], rate)
        energy.append((mag[(freqs >= 1700) & (freqs < 2100)] ** 2).sum())
    energy = np.array(energy)
    onsets = []
    for i in range(6, len(energy)):
        if energy[i] > 6.0 * energy[i - 6:i - 1].mean() + 1e-9 and (not onsets or i - onsets[-1] >= 30):
            onsets.append(i)
    expected = (t["indicate-off"] - t["indicate-on"] - 0.2) / 0.4
    gap = float(np.median(np.diff(onsets))) * hop / rate if len(onsets) > 1 else 0.0
    print(f"indicator: {len(onsets)} ticks, about {expected:.0f} expected, {gap:.2f} s apart")
    if not (len(onsets) >= 0.6 * expected and abs(gap - 0.4) < 0.08):
        problems.append(f"the indicator ticked {len(onsets)} times in {t['indicate-off'] - t['indicate-on']:.1f} s, {gap:.2f} s apart")

    # Starts and stops: no step much bigger than the steps while the sound plays over the same engine;
    # a sound cut or begun mid-wave jumps by its whole amplitude, several times that. The horn's
    # edges are found in the recording itself, as they come a key press and the device's delay late.
    hop = int(0.005 * rate)
    first = int((t["horn-on"] - 0.2) * rate)
    shares = np.array([horn_share(first / rate + i * hop / rate, first / rate + i * hop / rate + 0.04) for i in range(int((t["horn-off"] - t["horn-on"] + 1.2) * rate) // hop)])
    sounding = np.flatnonzero(shares > 0.5)
    if len(sounding) == 0:
        problems.append("the horn's start and stop could not be found")
    else:
        start, stop = (first + sounding[0] * hop) / rate, (first + sounding[-1] * hop) / rate + 0.04
        steady = largest_step(x, rate, start + 0.2, stop - 0.2)
        for edge, at in (("start", start), ("stop", stop)):
            around = largest_step(x, rate, at - 0.03, at + 0.04)
            print(f"horn {edge} at {at:.2f} s: largest step {around:.4f}, while playing {steady:.4f}")
            if around > steady * 1.25:
                problems.append(f"the horn clicks at its {edge} (step {around:.4f}, {steady:.4f} while playing)")

    # Anywhere in the lesson before the indicator (whose ticks are sharp by nature): nothing jumps
    # further than the busiest sound does while it plays.
    busiest = max(largest_step(x, rate, t["accelerate"] + 1.0, t["release"]), largest_step(x, rate, t["horn-on"] + 0.5, t["horn-off"]))
    begin = t["engine-start"] - 1.0
    steps = np.abs(np.diff(window(x, rate, begin, t["indicate-on"])))
    worst = int(np.argmax(steps))
    print(f"largest step from the engine's start to the indicator {steps[worst]:.4f} at {begin + worst / rate:.2f} s, busiest sound {busiest:.4f}")
    if steps[worst] > busiest * 1.25:
        problems.append(f"a click of {steps[worst]:.4f} at {begin + worst / rate:.2f} s")

    # Drop-outs: the engine runs all through, so the output is never exactly silent for 5 ms.
    longest = longest_silence(x, rate, t["accelerate"] - 2.0, t["indicate-off"])
    print(f"longest silence while driving: {longest / rate * 1000:.1f} ms")
    if longest > 0.005 * rate:
        problems.append(f"the sound dropped out for {longest / rate * 1000:.1f} ms")

    if problems:
        sys.exit("sound check failed:\n  " + "\n  ".join(problems))
    print("sound check passed")


main()
