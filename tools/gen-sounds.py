#!/usr/bin/env python3
"""Writes the sample sounds under content/Sounds/: short generated tones (16-bit mono PCM WAV).

Run from the repository root: python3 tools/gen-sounds.py. The output is deterministic, so
re-running it changes no committed file unless this script changed.
"""
import math
import struct
import wave
from pathlib import Path

RATE = 22050
OUT = Path(__file__).resolve().parent.parent / "content" / "Sounds"


def envelope(i, count, attack=0.01, release=0.3):
    t = i / RATE
    length = count / RATE
    rise = min(t / attack, 1.0) if attack > 0 else 1.0
    fall = min((length - t) / (length * release), 1.0) if release > 0 else 1.0
    return max(0.0, rise * fall)


def tone(freqs, seconds, volume=0.5, sweep=0.0, release=0.3):
    count = int(RATE * seconds)
    samples = []
    for i in range(count):
        t = i / RATE
        value = 0.0
        for f in freqs:
            f_now = f * (1.0 + sweep * t / seconds)
            value += math.sin(2 * math.pi * f_now * t)
        samples.append(volume * envelope(i, count, release=release) * value / len(freqs))
    return samples


def sequence(parts):
    samples = []
    for part in parts:
        samples.extend(part)
    return samples


def mix(a, b):
    return [x + y for x, y in zip(a, b)]


def noise_hit(seconds, volume=0.6):
    count = int(RATE * seconds)
    state = 12345
    samples = []
    for i in range(count):
        state = (1103515245 * state + 12345) & 0x7FFFFFFF
        noise = state / 0x3FFFFFFF - 1.0
        body = math.sin(2 * math.pi * 160 * (1 - i / count * 0.5) * i / RATE)
        samples.append(volume * envelope(i, count, attack=0.002, release=0.9) * (0.5 * noise + 0.5 * body))
    return samples


def write(name, samples):
    OUT.mkdir(parents=True, exist_ok=True)
    with wave.open(str(OUT / name), "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in samples))


def main():
    write("ui_click.wav", tone([1200], 0.06, volume=0.4, release=0.6))
    write("hit.wav", noise_hit(0.15))
    write("level_up.wav", sequence([tone([f], 0.12, volume=0.45) for f in (523.25, 659.25, 783.99, 1046.5)]))
    write("bgm_title.wav", sequence([tone(chord, 0.5, volume=0.3, release=0.15) for chord in ((261.63, 329.63, 392.0), (220.0, 261.63, 329.63), (174.61, 220.0, 261.63), (196.0, 246.94, 293.66))]))
    # The stage's march: a bass note under each chord, two bars of quick steps that loop.
    write("bgm_stage.wav", sequence([mix(tone(chord, 0.25, volume=0.26, release=0.25), tone([chord[0] / 2], 0.25, volume=0.2, release=0.5)) for chord in ((293.66, 369.99, 440.0), (293.66, 369.99, 440.0), (246.94, 293.66, 369.99), (246.94, 293.66, 369.99), (196.0, 246.94, 293.66), (220.0, 277.18, 329.63), (293.66, 369.99, 440.0), (220.0, 277.18, 329.63))]))
    # The trial's drive: a minor figure over a low pulse, faster than the stage's march, looping.
    write("bgm_dungeon.wav", sequence([mix(tone(chord, 0.2, volume=0.24, release=0.3), tone([chord[0] / 2], 0.2, volume=0.22, release=0.6)) for chord in ((220.0, 261.63, 329.63), (220.0, 261.63, 329.63), (174.61, 220.0, 261.63), (196.0, 246.94, 293.66), (220.0, 261.63, 329.63), (164.81, 196.0, 246.94), (174.61, 220.0, 261.63), (196.0, 246.94, 293.66))]))
    # The capture's chase: a bright skipping figure in a major key over a light pulse, looping.
    write("bgm_pet.wav", sequence([mix(tone(chord, 0.18, volume=0.24, release=0.35), tone([chord[0] / 2], 0.18, volume=0.18, release=0.6)) for chord in ((392.0, 493.88, 587.33), (440.0, 554.37, 659.25), (392.0, 493.88, 587.33), (329.63, 392.0, 493.88), (293.66, 369.99, 440.0), (329.63, 392.0, 493.88), (369.99, 440.0, 554.37), (392.0, 493.88, 587.33))]))


if __name__ == "__main__":
    main()
