#!/usr/bin/env bash
# Shows a screenshot as players with the three common colour-vision deficiencies see it, and
# measures how far apart two parts of the picture stay (the two health bars, two outfits).
#
#   tools/cvd.sh SHOT.png [OUT-DIR] [--compare X,Y,W,H X,Y,W,H]
#
# Writes OUT-DIR/<shot>-protanopia.png, -deuteranopia.png and -tritanopia.png (OUT-DIR defaults to
# the shot's folder). With --compare it prints, for the picture as it is and for each simulation,
# the CIE 1976 colour difference (Delta E in CIELAB) between the mean colours of the two rectangles
# and their luminance contrast ratio ((L1 + 0.05) / (L2 + 0.05), 1 = the same brightness).
#
# The simulations are the full-severity matrices of Machado, Oliveira and Fernandes (2009), applied
# in linear light: the picture is decoded from sRGB first and encoded again after. The same numbers
# are in the game's colour-vision test, which holds the HUD's colour pairs to a minimum difference.
# Needs ImageMagick (convert) and awk.
set -euo pipefail

die() { echo "cvd: $*" >&2; exit 1; }
[ $# -ge 1 ] || die "usage: tools/cvd.sh SHOT.png [OUT-DIR] [--compare X,Y,W,H X,Y,W,H]"
shot=$1; shift
[ -f "$shot" ] || die "no such picture: $shot"
out=$(dirname "$shot")
if [ $# -ge 1 ] && [ "$1" != "--compare" ]; then out=$1; shift; fi
mkdir -p "$out"
boxA=""; boxB=""
if [ $# -ge 1 ]; then
    [ "$1" = "--compare" ] && [ $# -eq 3 ] || die "--compare takes two rectangles X,Y,W,H"
    boxA=$2; boxB=$3
    for b in "$boxA" "$boxB"; do
        [[ $b =~ ^[0-9]+,[0-9]+,[1-9][0-9]*,[1-9][0-9]*$ ]] || die "not a rectangle X,Y,W,H: $b"
    done
fi

declare -A matrix=(
    [protanopia]="0.152286 1.052583 -0.204868  0.114503 0.786281 0.099216  -0.003882 -0.048116 1.051998"
    [deuteranopia]="0.367322 0.860646 -0.227968  0.280085 0.672501 0.047413  -0.011820 0.042940 0.968881"
    [tritanopia]="1.255528 -0.076749 -0.178779  -0.078411 0.930809 0.147602  0.004733 0.691367 0.303900"
)

base=$(basename "${shot%.*}")
for kind in protanopia deuteranopia tritanopia; do
    convert "$shot" -alpha off -colorspace RGB -color-matrix "${matrix[$kind]}" -colorspace sRGB "$out/$base-$kind.png"
    echo "$out/$base-$kind.png"
done

[ -n "$boxA" ] || exit 0

# The mean colour of a rectangle, in linear light.
mean() {
    IFS=, read -r x y w h <<<"$2"
    convert "$1" -alpha off -crop "${w}x${h}+${x}+${y}" +repage -colorspace RGB \
        -format "%[fx:mean.r] %[fx:mean.g] %[fx:mean.b]" info:
}

# Delta E (CIE76) and luminance ratio of two linear colours, D65 white.
compare() {
    awk -v a="$1" -v b="$2" -v name="$3" '
    function f(t) { return t > 0.008856 ? exp(log(t) / 3) : 7.787 * t + 16 / 116 }
    function lab(s, out,   c, X, Y, Z) {
        split(s, c, " ")
        X = 0.4124 * c[1] + 0.3576 * c[2] + 0.1805 * c[3]
        Y = 0.2126 * c[1] + 0.7152 * c[2] + 0.0722 * c[3]
        Z = 0.0193 * c[1] + 0.1192 * c[2] + 0.9505 * c[3]
        out[1] = 116 * f(Y) - 16; out[2] = 500 * (f(X / 0.95047) - f(Y)); out[3] = 200 * (f(Y) - f(Z / 1.08883)); out[4] = Y
    }
    BEGIN {
        lab(a, p); lab(b, q)
        d = sqrt((p[1] - q[1]) ^ 2 + (p[2] - q[2]) ^ 2 + (p[3] - q[3]) ^ 2)
        hi = p[4] > q[4] ? p[4] : q[4]; lo = p[4] > q[4] ? q[4] : p[4]
        printf "%-13s Delta E %6.1f   luminance ratio %5.2f\n", name, d, (hi + 0.05) / (lo + 0.05)
    }'
}

compare "$(mean "$shot" "$boxA")" "$(mean "$shot" "$boxB")" "as shot"
for kind in protanopia deuteranopia tritanopia; do
    img="$out/$base-$kind.png"
    compare "$(mean "$img" "$boxA")" "$(mean "$img" "$boxB")" "$kind"
done
