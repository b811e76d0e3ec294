;; Words the voice's lexicon stresses wrongly for us.
;; "sunscreen" comes out as "sun-SCREEN" with a reduced first vowel; children hear "SUN-screen".
(lex.add.entry '("sunscreen" n (((s ah n) 1) ((s k r iy n) 0))))
;; "boat" said short is heard as "pants"; a held vowel keeps it a boat.
(lex.add.entry '("boat" n (((b ow ow t) 1))))
;; "cookie" said quickly is heard as "dirty"; a held first vowel keeps it a cookie.
(lex.add.entry '("cookie" n (((k uh uh) 1) ((k iy) 0))))
