#!/bin/sh
# Regenerates the reference vectors with openssl and md5sum, independent of our own code.
# aes-vectors.tsv: key, plaintext (Base64 of its UTF-8 bytes), ciphertext (Base64), one case a line.
# md5-vectors.tsv: text (Base64 of its UTF-8 bytes), MD5 in lower-case hex.
set -eu
cd "$(dirname "$0")"

aes() { # key plaintext
    key_hex=$(printf '%s' "$1" | od -An -tx1 | tr -d ' \n')
    case ${#1} in 16) bits=128 ;; 24) bits=192 ;; 32) bits=256 ;; *) echo "key must be 16, 24 or 32 bytes" >&2; exit 1 ;; esac
    plain_b64=$(printf '%s' "$2" | base64 -w0)
    cipher_b64=$(printf '%s' "$2" | openssl enc -aes-$bits-ecb -K "$key_hex" -nosalt -base64 -A)
    printf '%s\t%s\t%s\n' "$1" "$plain_b64" "$cipher_b64"
}

{
    aes 'hueway-key-16byt' 'a'
    aes 'hueway-key-16byt' 'hello, colourful road'
    aes 'hueway-key-16byt' 'exactly16bytes!!'
    aes 'hueway-key-16byt' '{"event_name":"start_level","level":12,"user":"ü-ñ-漢字-🎨"}'
    aes 'twenty-four-byte-key-123' 'a 192-bit key'
    aes 'thirty-two-byte-key-for-aes-256!' 'a 256-bit key, with more than one block of text in it'
} > aes-vectors.tsv

md5() { printf '%s\t%s\n' "$(printf '%s' "$1" | base64 -w0)" "$(printf '%s' "$1" | md5sum | cut -d' ' -f1)"; }
{
    md5 ''
    md5 'a'
    md5 'The quick brown fox jumps over the lazy dog'
    md5 'ü-ñ-漢字-🎨'
} > md5-vectors.tsv

head -c 3000 /dev/urandom > md5-sample.bin 2>/dev/null || true
md5sum md5-sample.bin | cut -d' ' -f1 > md5-sample.bin.md5
