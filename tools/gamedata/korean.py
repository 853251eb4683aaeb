"""Korean particles chosen by the sound of the word they follow.

A particle after a syllable with a final consonant takes its first form (이, 을, 은, 과, 으로),
after one without its second (가, 를, 는, 와, 로); 으로/로 also takes 로 after a final ㄹ.
A word ending in a digit is read as the digit's Korean name.
"""

# With a final consonant, without one.
PAIRS = {"이": ("이", "가"), "을": ("을", "를"), "은": ("은", "는"), "과": ("과", "와"), "으로": ("으로", "로")}

HANGUL_FIRST, HANGUL_LAST = 0xAC00, 0xD7A3
FINAL_COUNT = 28
FINAL_RIEUL = 8
# The final consonant of each digit's name (영 일 이 삼 사 오 육 칠 팔 구): 0 for none.
DIGIT_FINALS = {"0": 21, "1": 8, "2": 0, "3": 16, "4": 0, "5": 0, "6": 1, "7": 8, "8": 8, "9": 0}


def final_of(word):
    """The final consonant's number of the word's last syllable (0 for none), or None when it cannot be told."""
    if not word:
        return None
    last = word[-1]
    if last in DIGIT_FINALS:
        return DIGIT_FINALS[last]
    code = ord(last)
    if HANGUL_FIRST <= code <= HANGUL_LAST:
        return (code - HANGUL_FIRST) % FINAL_COUNT
    return None


def joined(word, particle):
    """The word followed by the form of the particle ("이", "을", "은", "과" or "으로") that its sound takes."""
    with_final, without_final = PAIRS[particle]
    final = final_of(word)
    if final is None:
        raise ValueError(f"cannot tell the particle after {word!r}")
    if particle == "으로" and final == FINAL_RIEUL:
        return word + without_final
    return word + (with_final if final else without_final)
