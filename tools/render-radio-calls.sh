#!/usr/bin/env bash
# Renders the radio calls once: a synthetic voice squeezed through a field radio (band-limited,
# driven, compressed), with hiss under it, a key-up click before and a squelch burst after.
# The small mono 16-bit files it writes are committed and embedded in the game.
# Needs espeak-ng and sox (apt-get install espeak-ng sox). Same inputs, same files.
set -euo pipefail

out="$(cd "$(dirname "$0")/.." && pwd)/src/Chevronade.Content/audio/radio"
rate=16000
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# name | voice | pitch (0-99) | words per minute | text
calls=(
  "yes_sir|en-us+m3|38|165|Yes sir!"
  "lock_and_load_1|en-gb+m7|28|140|Lock and load!"
  "lock_and_load_2|en-us+m3|40|175|Lock and load!"
  "incoming_1|en-us+m3|42|175|Incoming!"
  "incoming_2|en-gb+m7|30|150|Incoming! Incoming!"
  "gogogo|en-us+m3|45|230|Go! Go! Go!"
  "air_strike_radio|en-gb+m7|34|165|Air strike, inbound!"
  "strengthen_radio|en-us+m3|36|160|Strengthen!"
  "mission_complete|en-us+m3|36|160|Mission complete."
  "abort_mission|en-gb+m7|32|165|Abort mission!"
  "negative|en-us+m3|34|160|Negative."
  "roger_that|en-us+m3|38|170|Roger that."
  "copy_that|en-gb+m7|36|170|Copy that."
  "in_position|en-us+m3|36|165|In position."
)

for entry in "${calls[@]}"; do
  IFS='|' read -r name voice pitch speed text <<<"$entry"
  espeak-ng -v "$voice" -p "$pitch" -s "$speed" -a 160 -w "$work/raw.wav" "$text"

  # The radio: telephone band, a little drive for the grit, then even it out.
  sox -q -R "$work/raw.wav" -r "$rate" "$work/voice.wav" \
    silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse \
    gain -n -10 highpass 320 highpass 320 lowpass 3000 lowpass 3000 \
    overdrive 14 8 gain -n -6 \
    compand 0.003,0.09 -70,-70,-40,-22,-20,-8,0,-3 -5 \
    gain -n -6 highpass 300 lowpass 3400 gain -n -3 \
    pad 0.07 0.02
  length="$(soxi -D "$work/voice.wav")"

  # Hiss of the open channel, band-limited like the voice.
  sox -q -R -n -r "$rate" -c 1 "$work/hiss.wav" synth "$length" pinknoise vol 0.5 \
    highpass 500 lowpass 3800 vol 0.035 fade q 0.01 "$length" 0.02
  # Key-up click at the start, squelch burst at the end.
  sox -q -R -n -r "$rate" -c 1 "$work/key.wav" synth 0.012 whitenoise vol 0.5 \
    highpass 800 lowpass 3500 fade q 0.001 0.012 0.009 vol 0.35
  sox -q -R -n -r "$rate" -c 1 "$work/squelch.wav" synth 0.13 whitenoise vol 0.5 \
    highpass 900 lowpass 4000 fade q 0.005 0.13 0.1 vol 0.14

  sox -q -R -m "$work/voice.wav" "$work/hiss.wav" "$work/open.wav"
  sox -q -R "$work/key.wav" "$work/open.wav" "$work/squelch.wav" "$work/joined.wav"
  sox -q -R "$work/joined.wav" -b 16 -e signed-integer -c 1 -r "$rate" "$out/$name.wav" \
    norm -1 fade q 0.002 -0 0.01 dither -s
done

ls -l "$out"
