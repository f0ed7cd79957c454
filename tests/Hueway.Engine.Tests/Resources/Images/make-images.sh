#!/bin/sh
# Regenerates the image fixtures with ImageMagick, independent of our own code and of the library we read
# them with. Each is one of two 7 x 5 pictures (odd sizes, so every interlace pass has a ragged edge):
#   colour: R = 30 + 30x, G = 20 + 50y, B = 200 - 20x - 15y
#   grey:   V = 10 + 30x + 8y
# both transparent where (x + 2y) mod 5 = 4 and opaque elsewhere (ImageDecoderTests holds the same rule).
# Needs ImageMagick 6 or 7 ("convert", or CONVERT=/path/to/convert).
set -eu
cd "$(dirname "$0")"
convert=${CONVERT:-convert}

picture() { # colour|grey > ImageMagick pixel enumeration text
    echo "# ImageMagick pixel enumeration: 7,5,255,srgba"
    y=0
    while [ $y -lt 5 ]; do
        x=0
        while [ $x -lt 7 ]; do
            a=255
            [ $(( (x + 2 * y) % 5 )) -eq 4 ] && a=0
            if [ "$1" = colour ]; then
                echo "$x,$y: ($((30 + 30 * x)),$((20 + 50 * y)),$((200 - 20 * x - 15 * y)),$a)"
            else
                v=$((10 + 30 * x + 8 * y))
                echo "$x,$y: ($v,$v,$v,$a)"
            fi
            x=$((x + 1))
        done
        y=$((y + 1))
    done
}

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
picture colour > "$tmp/colour.txt"
picture grey > "$tmp/grey.txt"
png() { # source name colour-type bit-depth [more options]
    src=$1 name=$2 type=$3 depth=$4
    shift 4
    "$convert" "txt:$tmp/$src.txt" -define png:color-type="$type" -define png:bit-depth="$depth" \
        -define png:exclude-chunks=date,time "$@" "png:$name"
}

png colour rgba-interlaced.png 6 8 -interlace PNG
png colour rgba-16bit.png 6 16
"$convert" "txt:$tmp/colour.txt" -define png:exclude-chunks=date,time png8:palette.png
png grey grey-alpha.png 4 8
png grey grey-16bit-interlaced.png 0 16 -alpha off -interlace PNG
"$convert" "txt:$tmp/colour.txt" -background white -alpha remove -quality 100 -sampling-factor 1x1 jpg:baseline.jpg
"$convert" "txt:$tmp/colour.txt" -background white -alpha remove -quality 100 -sampling-factor 1x1 -interlace JPEG jpg:progressive.jpg
"$convert" "txt:$tmp/colour.txt" -define bmp:format=bmp4 bmp:rgba.bmp
# Stored bottom row first, as most TGA files are (ImageMagick otherwise writes the rows top first under a
# bottom-first header).
"$convert" "txt:$tmp/colour.txt" -flip -orient bottom-left -compress RLE tga:rgba-rle.tga
"$convert" "txt:$tmp/colour.txt" gif:binary-alpha.gif
"$convert" "txt:$tmp/colour.txt" psd:rgba.psd
