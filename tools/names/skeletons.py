"""
Writes src/Crumbvale.Protocol/NameSkeletons.txt: the confusable skeleton (Unicode TS 39) of every code point of the
Basic Multilingual Plane that has one, as the system's ICU computes it, in composed form. Run it again with a newer ICU
to take newer confusables data; stored names are filed under their new keys at the server's next start.
"""
import ctypes
import ctypes.util
import sys


def open_icu():
    i18n = ctypes.CDLL(ctypes.util.find_library("icui18n"))
    common = ctypes.CDLL(ctypes.util.find_library("icuuc"))
    for version in range(99, 49, -1):
        if hasattr(i18n, f"uspoof_open_{version}"):
            return i18n, common, f"_{version}", version
    raise SystemExit("no ICU with a spoof checker was found")


i18n, common, suffix, version = open_icu()
status = ctypes.c_int(0)
open_checker = getattr(i18n, "uspoof_open" + suffix)
open_checker.restype = ctypes.c_void_p
checker = ctypes.c_void_p(open_checker(ctypes.byref(status)))
skeleton = getattr(i18n, "uspoof_getSkeleton" + suffix)
nfc_instance = getattr(common, "unorm2_getNFCInstance" + suffix)
nfc_instance.restype = ctypes.c_void_p
nfc = ctypes.c_void_p(nfc_instance(ctypes.byref(status)))
normalize = getattr(common, "unorm2_normalize" + suffix)
if status.value > 0:
    raise SystemExit(f"ICU error {status.value}")


def call(function, *head, text):
    data = text.encode("utf-16-le")
    out = ctypes.create_string_buffer(256)
    state = ctypes.c_int(0)
    length = function(*head, data, len(data) // 2, out, 128, ctypes.byref(state))
    if state.value > 0:
        raise SystemExit(f"ICU error {state.value} for {text!r}")
    return out.raw[: length * 2].decode("utf-16-le")


def of(text):
    return call(normalize, nfc, text=call(skeleton, checker, 0, text=text))


def letters_of_syllable(code):
    index = code - 0xAC00
    letters = [0x1100 + index // 588, 0x1161 + index % 588 // 28]
    if index % 28:
        letters.append(0x11A7 + index % 28)
    return "".join(map(chr, letters))


unicode_version = (ctypes.c_uint8 * 4)()
getattr(common, "u_getUnicodeVersion" + suffix)(unicode_version)
out = sys.stdout
out.write(
    "# The confusable skeleton (Unicode TS 39) of each code point of the Basic Multilingual Plane that has one, in hex:\n"
    f"# the code point, then its skeleton in composed form. Confusables data of Unicode {'.'.join(map(str, unicode_version[:3]))}"
    f" as ICU {version} applies it,\n"
    "# written by tools/names/skeletons.py. A Hangul syllable is left out: its skeleton is that of its letters.\n"
    "# Copyright (c) 1991-2022 Unicode, Inc.; see NameSkeletons.LICENSE.\n"
)
for code in range(0x10000):
    if 0xD800 <= code <= 0xDFFF:
        continue
    if 0xAC00 <= code <= 0xD7A3:
        letters = letters_of_syllable(code)
        if of(chr(code)) != call(normalize, nfc, text="".join(of(letter) for letter in letters)):
            raise SystemExit(f"the syllable {code:04X} is not the skeleton of its letters")
        continue
    shape = of(chr(code))
    if shape != chr(code):
        out.write(" ".join(f"{point:04X}" for point in [code, *map(ord, shape)]) + "\n")
