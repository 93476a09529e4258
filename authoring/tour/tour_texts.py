"""The English texts of the main tour's stops, and the narration spoken at each.

Text IDs: a stop's block starts at its "id"; +0 arrival (the info panel), +1 and +2 the title and text of the extra info
page, +5 the departure text (shown while the cockpit travels on). tour_scene.py writes the IDs into the scene,
tour_strings.py writes the texts into the English language-text database and tour_narration.py speaks "narration" on
arrival and "departure_narration" on leaving. A departure sentence must fit the shortest leg out of its stop. It
belongs to the stop, not to a leg, so it is shown on every route: where all routes go on to the same stop it names that
stop; where they part, it names nothing that one of the next stops does not show.
Every figure here is one of authoring/data/bodies.csv (a test reads both).
"""

BODY_NAME_IDS = {
    "Sun": 100, "Mercury": 101, "Venus": 102, "Earth": 103, "Moon": 104, "Mars": 105, "Phobos": 106, "Deimos": 107,
    "Ceres": 108, "Jupiter": 109, "Io": 110, "Europa": 111, "Ganymede": 112, "Callisto": 113, "Saturn": 114, "Pan": 115,
    "Prometheus": 116, "Pandora": 117, "Mimas": 118, "Enceladus": 119, "Tethys": 120, "Dione": 121, "Rhea": 122,
    "Titan": 123, "Iapetus": 124, "Uranus": 125, "Miranda": 126, "Ariel": 127, "Umbriel": 128, "Titania": 129,
    "Oberon": 130, "Neptune": 131, "Triton": 132, "Pluto": 133, "Charon": 134, "Haumea": 135, "Makemake": 136,
    "Eris": 137, "Chariklo": 138, "Pollux": 139, "Rigel": 140, "VY Canis Majoris": 141,
}

STOPS_TEXT = {
    "Earth1": {
        "id": 3000,
        "arrival": "Welcome aboard. Below us is Earth, our home: a world 12,742 km across that turns once every 23.9 hours "
                   "and circles the Sun in 365.26 days, about 149.6 million km from it.\n\n"
                   "Press Space when you are ready to move on. I and U page through this panel.",
        "pages": ("Earth in numbers", "Earth's axis is tilted by 23.44 degrees, which gives us the seasons. Everything in this "
                                      "tour is measured against Earth: its mass, its volume and the pull of its gravity, 1 g."),
        "departure": "Out toward the Moon, Earth's companion.",
        "narration": ["Welcome aboard.", "Below us is Earth, our home, twelve thousand seven hundred and forty two kilometres across.",
                      "Press Space whenever you are ready to travel on."],
        "departure_narration": ["We are leaving Earth now, out toward its companion, the Moon."],
    },
    "MoonStop": {
        "id": 3010,
        "arrival": "The Moon, 3,475 km across, orbits Earth at 384,400 km once every 27.3 days. It turns in the same time, so "
                   "it always shows Earth the same face.\n\n"
                   "Each stop has a spoken narration: the narration button, or Shift+N, turns it off and on.",
        "pages": ("A small, heavy neighbour", "The Moon has about 1.2 per cent of Earth's mass, and its surface gravity is 0.165 g: "
                                             "a person who weighs 60 kg on Earth would weigh about 10 kg here."),
        "departure": "Turning back, to see Earth and the Moon side by side.",
        "narration": ["This is the Moon, three thousand four hundred and seventy five kilometres across.",
                      "It turns once for every orbit, so it always shows Earth the same face.",
                      "You can switch this narration off and on with the narration button."],
        "departure_narration": ["Now we turn back, to see Earth and the Moon together."],
    },
    "Earth2": {
        "id": 3020,
        "arrival": "Earth and the Moon together. The Moon is a little over a quarter of Earth's width. Here the Moon is brought "
                   "closer to Earth than it really is.\n\n"
                   "The info button opens more pages about each stop.",
        "pages": ("Shortened distances", "Sizes in this tour are true: bodies seen together keep their real proportions. The "
                                         "distances between stops are shortened, or the trip from one planet to the next would "
                                         "show nothing but black sky for a very long time."),
        "departure": "Leaving Earth and the Moon behind, to visit the other planets.",
        "narration": ["Earth and the Moon, seen together.", "The Moon is a little over a quarter as wide as Earth.",
                      "Press I to read more about any stop."],
        "departure_narration": ["Now we leave Earth and the Moon behind, to visit the other planets."],
    },
    "Mercury": {
        "id": 3030,
        "arrival": "Mercury, the smallest planet and the closest to the Sun: 4,879 km across, at 57.9 million km. Its year "
                   "lasts only 88 days, while one turn on its axis takes 58.6 days.",
        "pages": ("Heat and cold", "With almost no air to hold the heat, Mercury's day side bakes while its night side freezes. "
                                   "Its surface gravity is 0.378 g, about the same as on Mars."),
        "departure": "On to Venus.",
        "narration": ["Mercury, the smallest planet and the closest to the Sun.",
                      "Its year lasts only eighty eight days."],
        "departure_narration": ["On to Venus, the second planet from the Sun."],
    },
    "Venus": {
        "id": 3040,
        "arrival": "Venus, 12,104 km across, is nearly Earth's twin in size, with 0.815 of its mass. It lies 108.2 million km "
                   "from the Sun, under thick clouds of sulphuric acid over a crushing atmosphere of carbon dioxide.",
        "pages": ("A backward day", "Venus turns backwards, and very slowly: one turn takes 243 days, longer than its year of "
                                    "224.7 days. Its axis is tilted by 177.4 degrees: it is, in effect, upside down."),
        "departure": "Past Earth's orbit, out to Mars.",
        "narration": ["Venus, almost Earth's twin in size.", "It turns backwards, and so slowly that its day is longer than its year."],
        "departure_narration": ["Now we travel outward, past the orbit of Earth, to Mars."],
    },
    "Mars": {
        "id": 3050,
        "arrival": "Mars, the red planet, is 6,779 km across and 228 million km from the Sun. Its day lasts 24.6 hours, close "
                   "to ours, and its axis is tilted by 25.19 degrees, so it has seasons too.\n\n"
                   "Its two small moons are Phobos and Deimos.",
        "pages": ("Phobos and Deimos", "Phobos is only about 22 km across and circles Mars in 7.65 hours, just 9,376 km from "
                                       "its centre. Deimos, about 12 km across, keeps to 23,463 km and takes 1.26 days."),
        "departure": "Out into the asteroid belt, between Mars and Jupiter.",
        "narration": ["Mars, the red planet.", "Its day lasts a little over twenty four hours, close to ours.",
                      "Its two small moons are Phobos, about twenty two kilometres across, and Deimos, about twelve."],
        "departure_narration": ["Now out into the asteroid belt, between Mars and Jupiter."],
    },
    "Ceres": {
        "id": 3060,
        "arrival": "Ceres, 939 km across, is the largest body of the asteroid belt between Mars and Jupiter and the only dwarf "
                   "planet of the inner solar system. It orbits the Sun at 413.7 million km, once every 4.6 years.",
        "pages": ("The asteroid belt", "The belt holds millions of rocky bodies, yet all of them together have only about 3 per "
                                       "cent of the Moon's mass, and Ceres alone holds about a third of that. Ceres turns once every "
                                       "9.1 hours."),
        "departure": "Now to Jupiter, the largest planet of all.",
        "narration": ["Ceres, the largest body of the asteroid belt, and a dwarf planet.",
                      "It is nine hundred and thirty nine kilometres across."],
        "departure_narration": ["Next, the largest planet of all, Jupiter."],
    },
    "Jupiter": {
        "id": 3070,
        "arrival": "Jupiter, the giant: 139,822 km across, with 317.8 times Earth's mass and room for 1,321 Earths inside it. "
                   "It spins in under ten hours, and its clouds are drawn out into bands around it.",
        "pages": ("A world of gas", "Jupiter has no solid surface: its hydrogen and helium grow denser with depth. It orbits "
                                    "the Sun at 778.6 million km, once every 11.86 years, with 2.53 g at its cloud tops."),
        "departure": "Out past the orbits of Jupiter's great moons.",
        "narration": ["Jupiter, the largest planet.", "More than thirteen hundred Earths would fit inside it.",
                      "It spins in less than ten hours."],
        "departure_narration": ["We pull away from Jupiter now, out past the orbits of its great moons."],
    },
    "CallistoGanymede": {
        "id": 3080,
        "arrival": "Callisto, 4,821 km across, is the outermost of Jupiter's four large moons, at 1,882,700 km. Inward from it "
                   "is Ganymede, 5,268 km across: the largest moon of the solar system, larger than the planet Mercury.",
        "pages": ("Ganymede", "Ganymede circles Jupiter in 7.2 days at 1,070,400 km. It is the only moon known to have a "
                              "magnetic field of its own."),
        "image": ("ganymede", "Ganymede", "USGS, modified by RVS (public domain)"),
        "departure": "Closer in, to Europa and Io.",
        "narration": ["Callisto, and further in, Ganymede.", "Ganymede is the largest moon of all, larger even than Mercury."],
        "departure_narration": ["Now closer in toward Jupiter, to Europa and Io."],
    },
    "EuropaIo": {
        "id": 3090,
        "arrival": "Europa, 3,122 km across, hides an ocean of salt water under its ice. Beyond it, closer in to Jupiter, is Io, "
                   "3,643 km across, the most volcanic world we know.",
        "pages": ("Tides", "Io orbits in 1.77 days at 421,700 km and Europa in 3.55 days at 671,100 km. Jupiter's pull kneads "
                           "them on every orbit: that heat drives Io's volcanoes and keeps Europa's ocean liquid."),
        "departure": "On to Saturn.",
        "narration": ["Europa, with an ocean hidden under its ice.", "And Io, the most volcanic world we know."],
        "departure_narration": ["We leave Jupiter's moons behind, for Saturn and its rings."],
    },
    "Saturn": {
        "id": 3100,
        "arrival": "Saturn, 116,464 km across, with 95 times Earth's mass. Its rings reach from 66,900 to 136,780 km from the "
                   "planet's centre, yet they are mostly only tens of metres thick.",
        "pages": ("Rings of ice", "The rings are made of countless pieces of water ice, from grains to boulders. Saturn orbits "
                                  "the Sun at 1,433.5 million km, once every 29.5 years; its axis is tilted by 26.73 degrees."),
        "image": ("dione", "Dione", "NASA CICLOPS team, Cassini data, coloured by RVS (public domain)"),
        "departure": "Leaving Saturn's globe behind.",
        "narration": ["Saturn and its rings.", "They reach more than one hundred and thirty thousand kilometres from the planet's centre."],
        "departure_narration": ["We pull away from Saturn's globe now."],
    },
    "Titan": {
        "id": 3110,
        "arrival": "Titan, 5,149 km across, is Saturn's largest moon and the only moon with a thick atmosphere. Lakes of liquid "
                   "methane and ethane lie under its orange haze. It orbits Saturn at 1,221,870 km, once every 15.9 days.",
        "pages": ("Saturn's family", "Saturn's other large moons are Rhea, 1,528 km across, Iapetus, 1,469 km, Dione, 1,123 km, "
                                     "Tethys, 1,062 km, Enceladus, 504 km, and Mimas, 396 km."),
        "image": ("rhea", "Rhea", "NASA CICLOPS team, Cassini data, coloured by RVS (public domain)"),
        "departure": "Back to the rings, to Pan.",
        "narration": ["Titan, Saturn's largest moon.", "It is the only moon with a thick atmosphere."],
        "departure_narration": ["Back to the rings now, to the little moon Pan."],
    },
    "Pan": {
        "id": 3120,
        "arrival": "Pan, only about 28 km across, orbits inside the rings, in the Encke gap at 133,584 km from Saturn's centre. "
                   "It sweeps the gap clear as it goes round in 0.58 days.",
        "pages": ("Shepherd moons", "Just outside the main rings, Prometheus and Pandora, each some 80 km across, herd the "
                                    "narrow F ring between them."),
        "departure": "Leaving Saturn for Uranus.",
        "narration": ["Pan, a tiny moon inside the rings.", "It keeps a gap in them swept clear."],
        "departure_narration": ["We leave Saturn now, for Uranus, the planet that lies on its side."],
    },
    "UranusMoons1": {
        "id": 3130,
        "arrival": "Uranus, 50,724 km across, lies on its side: its axis is tilted by 97.77 degrees, so its moons, which circle "
                   "its equator, travel on orbits that stand almost upright to its path round the Sun. Near us are Ariel, "
                   "1,158 km across, and Miranda, 472 km.",
        "pages": ("An ice giant", "Uranus is 2,872 million km from the Sun and takes 84 years to go round it. Its day lasts "
                                  "17.2 hours, and it turns backwards."),
        "departure": "Leaving Ariel and Miranda, further out.",
        "narration": ["Uranus, lying on its side.", "Its moons circle it on orbits that stand almost upright."],
        "departure_narration": ["We leave Ariel and Miranda now, and travel further out."],
    },
    "UranusMoons2": {
        "id": 3140,
        "arrival": "Titania, 1,577 km across, and Oberon, 1,523 km, are the largest moons of Uranus. Like Ariel, Umbriel and "
                   "Miranda, they are named after characters of Shakespeare and Pope.",
        "pages": ("Dark moons", "Umbriel, 1,169 km across, is the darkest of the large moons of Uranus. Oberon orbits furthest "
                                "out, at 583,520 km, once every 13.5 days."),
        "departure": "On to Neptune.",
        "narration": ["Titania and Oberon, the largest moons of Uranus."],
        "departure_narration": ["On to Neptune, the outermost planet."],
    },
    "Neptune": {
        "id": 3150,
        "arrival": "Neptune, 49,244 km across, is the outermost planet, 4,495 million km from the Sun. A year there lasts "
                   "nearly 165 Earth years. Its largest moon, Triton, 2,707 km across, orbits it backwards.",
        "pages": ("Triton", "Triton circles Neptune at 354,759 km against the planet's spin, a sign that it was captured "
                            "long ago. Neptune's winds are the fastest of any planet."),
        "departure": "Out beyond the last of the planets.",
        "narration": ["Neptune, the outermost planet.", "Its great moon Triton orbits it backwards."],
        "departure_narration": ["Now we leave the last of the planets behind."],
    },
    "OuterDwarves": {
        "id": 3160,
        "arrival": "Pluto, 2,377 km across, with Charon, 1,212 km, 19,591 km away: they turn to face each other always. Beside "
                   "them, for comparison, are the dwarf planets Eris, 2,326 km across, Makemake, 1,430 km, and the "
                   "elongated Haumea.",
        "pages": ("Far and slow", "Pluto takes 248 years to go round the Sun, and Eris, on average about 10 billion km out, 558 years. "
                                  "Haumea spins so fast, once in 3.9 hours, that it is stretched to about 2,100 by 1,680 by 1,074 km."),
        "departure": "Climbing out of the plane of the planets, to look back at the whole solar system.",
        "narration": ["Pluto and its moon Charon, with the dwarf planets Eris, Makemake and Haumea beside them."],
        "departure_narration": ["Now we climb out of the plane of the planets, to look back at the whole solar system."],
    },
    "VantagePoint": {
        "id": 3170,
        "arrival": "The whole solar system from a vantage point. Here the distances are true in proportion: the planets are "
                   "marked where their orbits lie, from Mercury at 57.9 million km to Neptune at 4,495 million km. At this "
                   "scale the planets themselves would be far too small to see.",
        "pages": ("Empty space", "If the Sun were a ball 14 cm across, Earth would be a grain 1.3 mm wide 15 m away, and "
                                 "Neptune a pea 450 m away. Almost all of the solar system is empty space."),
        "departure": "Hold on: space is about to shrink, until the Sun is a small ball.",
        "narration": ["The whole solar system, at its true distances.", "The planets are marked where their orbits lie.",
                      "Almost all of it is empty space."],
        "departure_narration": ["Hold on: space is about to shrink a thousand times."],
    },
    "ShrunkSpace": {
        "id": 3180,
        "arrival": "Space has shrunk a thousandfold: the Sun, 1,391,400 km across, is now a small glowing ball. We need this "
                   "scale to meet the giant stars.",
        "pages": ("The Sun", "The Sun holds 332,946 times Earth's mass, and 1.3 million Earths would fit inside it. It turns "
                             "once in about 25 days."),
        "departure": "To Pollux, 33.8 light years from the Sun.",
        "narration": ["Space has shrunk a thousand times.", "Now the Sun is a small glowing ball, and we can meet the giant stars."],
        "departure_narration": ["Now to Pollux, almost thirty four light years from the Sun."],
    },
    "Pollux1": {
        "id": 3190,
        "arrival": "Pollux, the brightest star of Gemini, is an orange giant about 8.8 times the Sun's width: 12.2 million km "
                   "across. It lies 33.8 light years away and has about 1.9 times the Sun's mass.",
        "pages": ("A giant star", "Pollux has used up the hydrogen in its core and swollen. The Sun will do the same, in about "
                                  "five billion years."),
        "departure": "Pulling back from Pollux.",
        "narration": ["Pollux, an orange giant, almost nine times as wide as the Sun."],
        "departure_narration": ["Now we pull back from Pollux."],
    },
    "Pollux2": {
        "id": 3200,
        "arrival": "Pollux and the Sun side by side, at their true sizes. Yet Pollux is a modest giant: the next star dwarfs it.",
        "departure": "To Rigel in Orion, 863 light years from the Sun.",
        "narration": ["Pollux and the Sun, side by side.", "Yet Pollux is only a modest giant."],
        "departure_narration": ["Next, Rigel in Orion, eight hundred and sixty three light years away."],
    },
    "Rigel": {
        "id": 3210,
        "arrival": "Rigel, the bright blue-white star at the foot of Orion, is a supergiant about 79 times the Sun's width: "
                   "110 million km across. In the Sun's place its surface would almost reach Mercury's average distance from the Sun.",
        "pages": ("Young and bright", "Rigel has about 23 times the Sun's mass and gives out roughly a hundred thousand times as much light. "
                                      "It lies about 863 light years away."),
        "departure": "To VY Canis Majoris, one of the largest stars known.",
        "narration": ["Rigel, a blue supergiant in Orion.", "In the Sun's place it would almost reach the orbit of Mercury."],
        "departure_narration": ["Now to one of the largest stars known, VY Canis Majoris."],
    },
    "VYCM": {
        "id": 3220,
        "arrival": "VY Canis Majoris, a red hypergiant about 3,900 light years away, is one of the largest stars known: about "
                   "1,420 times the Sun's width, close to 2 billion km across. Rigel is the small star beside it.",
        "pages": ("A dying giant", "VY Canis Majoris is shedding its outer layers into space and may end as a supernova. Light "
                                   "would need nearly two hours to cross it."),
        "departure": "Hold on: space folds to bring us closer to VY Canis Majoris.",
        "narration": ["VY Canis Majoris, one of the largest stars known.", "It is more than fourteen hundred times as wide as the Sun."],
        "departure_narration": ["Hold on: space folds, to bring us closer to VY Canis Majoris."],
    },
    "VYCMMovedCloser": {
        "id": 3230,
        "arrival": "Close to VY Canis Majoris its surface fills the sky. Its outer layers are thin, cool and restless: a gas "
                   "far thinner than the air we breathe.",
        "departure": "Back to Earth, to see it at true scale once more.",
        "narration": ["Close to VY Canis Majoris, its restless surface fills the sky."],
        "departure_narration": ["Now back home to Earth, at the scale of the planets."],
    },
    "EarthCloseup": {
        "id": 3240,
        "arrival": "Earth, close up again, back at the scale of the planets. After the giant stars it looks very small, yet it "
                   "is the only world we know that carries life.",
        "departure": "Pulling back from Earth, to see the true distances.",
        "narration": ["Earth again, close up.", "After the giant stars it looks very small."],
        "departure_narration": ["Now we pull back from Earth, to see the true distances again."],
    },
    "DistancesExpanded": {
        "id": 3250,
        "arrival": "Distances are back to their true proportions: the Moon moves out to 384,400 km from Earth, about 30 "
                   "times Earth's width. This is how far apart they really are.",
        "pages": ("How far is that?", "Light needs about 1.3 seconds to cross from Earth to the Moon, and about 8 minutes and 20 "
                                      "seconds to reach us from the Sun, 149.6 million km away."),
        "departure": "Rising high above the solar system.",
        "narration": ["The Moon moves out to its true distance, thirty times the width of Earth.",
                      "This is how far apart they really are."],
        "departure_narration": ["Now we rise high above the solar system."],
    },
    "FarAboveSolarSystem": {
        "id": 3260,
        "arrival": "Far above the solar system. The rings are the orbits of the planets at their true distances, from Mercury "
                   "close to the Sun out to Neptune. The fainter rings are the dwarf planets' orbits: Ceres between Mars and "
                   "Jupiter, Pluto and Eris beyond Neptune. Next, each giant star takes the Sun's place.",
        "departure": "Putting Pollux in the place of the Sun.",
        "narration": ["Far above the solar system, the orbits of the planets.", "Next, each giant star takes the Sun's place."],
        "departure_narration": ["First, Pollux takes the place of the Sun."],
    },
    "PolluxInCenter": {
        "id": 3270,
        "arrival": "Pollux in the Sun's place. At 12.2 million km across it would still fit well inside Mercury's orbit.",
        "departure": "Now Rigel in the place of the Sun.",
        "narration": ["Pollux in the Sun's place.", "It would fit well inside Mercury's orbit."],
        "departure_narration": ["Now Rigel takes the place of the Sun."],
    },
    "RigelInCenter": {
        "id": 3280,
        "arrival": "Rigel in the Sun's place: at 110 million km across, its surface almost reaches Mercury's average distance from the Sun.",
        "departure": "And last, VY Canis Majoris.",
        "narration": ["Rigel in the Sun's place.", "It almost reaches Mercury's orbit."],
        "departure_narration": ["And last, VY Canis Majoris takes the place of the Sun."],
    },
    "VYCMInCenter": {
        "id": 3290,
        "arrival": "VY Canis Majoris in the Sun's place would swallow Mercury, Venus, Earth, Mars and Jupiter: its surface "
                   "would lie beyond Jupiter's orbit at 778.6 million km, short of Saturn's.\n\n"
                   "Press Space to leave the tour.",
        "departure": "Thank you for travelling with us.",
        "narration": ["VY Canis Majoris in the Sun's place.", "Its surface would lie beyond the orbit of Jupiter.",
                      "This is the last stop of our tour. Thank you for travelling with us."],
        "departure_narration": ["Our journey is over.", "Goodbye, and clear skies."],
    },
    "TourEnd": {
        "id": 3300,
        "arrival": "The tour is over. In 20 seconds it takes you back to the main menu; press Ctrl+Home to go there now, or Ctrl+Q to quit.",
        "narration": ["The tour is over."],
        "departure_narration": ["Back to the beginning of the tour, to Earth."],
    },
}
