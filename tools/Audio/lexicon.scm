;; Words the voice's lexicon stresses wrongly for us.
;; "sunscreen" comes out as "sun-SCREEN" with a reduced first vowel; children hear "SUN-screen".
(lex.add.entry '("sunscreen" n (((s ah n) 1) ((s k r iy n) 0))))
