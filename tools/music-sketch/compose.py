# Drafts the note files under content/audio/music from a key, a chord progression and a style per
# piece. The note files are the content: edit them by hand; rerunning this overwrites them.
# Usage: python3 tools/music-sketch/compose.py
import json, random, os
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'content', 'audio', 'music')
NAMES = ['C','C#','D','Eb','E','F','F#','G','Ab','A','Bb','B']
def nn(m): return f"{NAMES[m%12]}{m//12-1}"

SCALES = {
 'major':[0,2,4,5,7,9,11], 'minor':[0,2,3,5,7,8,10], 'dorian':[0,2,3,5,7,9,10],
 'phrygdom':[0,1,4,5,7,8,10], 'lydian':[0,2,4,6,7,9,11], 'harmminor':[0,2,3,5,7,8,11],
 'minpent':[0,3,5,7,10],
}
def deg(root, scale, d):
    s = SCALES[scale]; o, i = divmod(d, len(s)); return root + 12*o + s[i]

INSTR = {
 'sq_lead': {"wave":"square","duty":0.25,"attack":0.005,"decay":0.08,"sustain":0.55,"release":0.08,"vibratoDepth":0.12,"vibratoRate":5.5,"vibratoDelay":0.15,"lowpass":4500,"gain":0.32,"gate":0.8},
 'saw_lead': {"wave":"saw","attack":0.02,"decay":0.1,"sustain":0.6,"release":0.12,"vibratoDepth":0.25,"vibratoRate":5,"vibratoDelay":0.12,"lowpass":2200,"resonance":0.3,"gain":0.3,"gate":0.9},
 'bell': {"wave":"sine","attack":0.003,"decay":0.35,"sustain":0.15,"release":0.4,"gain":0.45,"gate":0.6},
 'bell2': {"wave":"triangle","attack":0.003,"decay":0.25,"sustain":0.1,"release":0.3,"gain":0.35,"gate":0.5},
 'marimba': {"wave":"triangle","attack":0.002,"decay":0.12,"sustain":0.0,"release":0.08,"gain":0.55,"gate":0.5},
 'harpsi': {"wave":"square","duty":0.125,"attack":0.002,"decay":0.15,"sustain":0.15,"release":0.1,"lowpass":5000,"gain":0.26,"gate":0.7},
 'flute': {"wave":"sine","attack":0.04,"decay":0.1,"sustain":0.8,"release":0.15,"vibratoDepth":0.15,"vibratoRate":5,"vibratoDelay":0.2,"gain":0.42,"gate":0.9},
 'tri_bass': {"wave":"triangle","attack":0.004,"decay":0.1,"sustain":0.7,"release":0.05,"gain":0.36,"gate":0.8},
 'sq_bass': {"wave":"square","duty":0.5,"attack":0.004,"decay":0.08,"sustain":0.6,"release":0.05,"lowpass":900,"gain":0.22,"gate":0.75},
 'pad': {"wave":"saw","attack":0.25,"decay":0.3,"sustain":0.7,"release":0.5,"lowpass":1100,"gain":0.09,"gate":1.0},
 'softpad': {"wave":"triangle","attack":0.3,"decay":0.3,"sustain":0.8,"release":0.6,"gain":0.14,"gate":1.0},
 'kick': {"wave":"sine","freq":110,"slide":-70,"attack":0.001,"decay":0.1,"sustain":0,"hold":0,"release":0.05,"gain":0.55},
 'snare': {"wave":"noise","freq":9000,"attack":0.001,"decay":0.08,"sustain":0,"hold":0,"release":0.06,"lowpass":5000,"highpass":600,"gain":0.3},
 'hat': {"wave":"noise","freq":16000,"attack":0.001,"decay":0.025,"sustain":0,"hold":0,"release":0.02,"highpass":6000,"gain":0.16},
 'tom': {"wave":"sine","freq":180,"slide":-30,"attack":0.001,"decay":0.12,"sustain":0,"hold":0,"release":0.06,"gain":0.45},
 'shaker': {"wave":"noise","freq":12000,"attack":0.01,"decay":0.04,"sustain":0,"hold":0,"release":0.03,"highpass":4000,"lowpass":9000,"gain":0.12},
}
KIT = {"k":"kick","s":"snare","h":"hat","t":"tom","x":"shaker"}

DRUMS = {
 'none': [],
 'pop':    ["k . h . s . h . k . k h s . h ."],
 'light':  ["k . . . h . . . k . . . h . . ."],
 'hand':   ["t . x . t t x . . t x . t . x x"],
 'jungle': ["k x t x s x t t k x t x s t x t"],
 'march':  ["k . h h s . h h k . h h s h s s"],
 'swing':  ["k . h . s . h h k . h . s . h h"],
 'boss':   ["k h k h s h k h k h k h s h s s"],
 'sparse': ["h . . . . . . . h . . . . . . ."],
}

FORM = 'AABA'

def make_motif(rnd, density):
    m = []
    for s in range(16):
        strong = s % 4 == 0
        p = density + (0.3 if strong else -0.15)
        if s == 0 or rnd.random() < p:
            m.append(('note', rnd.choice([-2, -1, -1, 1, 1, 2, 0, 3]) if s else 0))
        else:
            m.append(('hold', 0) if m and m[-1][0] != 'rest' and rnd.random() < 0.7 else ('rest', 0))
    return m

def compose(name, root, scale, tempo, prog, lead, bass, drums, style, seed, pads=('pad',), swing=0.0, volume=0.5, bassStyle='root', density=0.6, octave=5, leadScale=None, loop=True, bars=None):
    rnd = random.Random(seed)
    steps = 16
    patterns = {}
    order = []
    ls = leadScale or scale
    nbars = len(prog)
    prev = 6  # scale degree; 7 is the octave
    motifs = {k: make_motif(rnd, density if k != 'C' else density * 0.6) for k in 'ABC'}
    for b, chordDeg in enumerate(prog):
        chord = [chordDeg, chordDeg+2, chordDeg+4]
        # melody: a few one-bar motifs (rhythm and contour) repeated over the changing chords, so the
        # tune has phrases a player can recognise; strong beats land on chord tones
        motif = motifs[FORM[b % len(FORM)] if b < nbars - 1 else 'C']
        toks = []
        for s_, (kind, move) in enumerate(motif):
            if kind == 'rest': toks.append('.'); continue
            if kind == 'hold': toks.append('-' if toks and toks[-1] != '.' else '.'); continue
            if s_ in (0, 8):
                cands = [c + 7*k for c in chord for k in (0,1)]
                prev = min(cands, key=lambda c: abs(c - (prev + move)) + 0.3 * abs(c - 6))
            else:
                # reflect off the edges of the range so the tune does not stick to one note
                nxt = prev + move
                if nxt > 11 or nxt < 1: nxt = prev - move
                prev = nxt
            toks.append(nn(deg(root + 12*(octave-4), ls, prev)))
        if b == nbars - 1 and loop:
            toks[12:] = ['.','.','.','.']
        mel = toks
        # bass
        br = root - 12 if root >= 48 else root
        bt = []
        bnote = deg(br, scale, chordDeg)
        fifth = deg(br, scale, chordDeg + 4)
        if bassStyle == 'root':
            bt = [nn(bnote),'-','-','.', '.','.',nn(bnote),'.', nn(fifth),'-','-','.', nn(bnote),'.','.','.']
        elif bassStyle == 'eighth':
            for s in range(0,16,2): bt += [nn(bnote if s % 8 != 6 else fifth), '.']
        elif bassStyle == 'drive':
            for s in range(16): bt.append(nn(bnote) if s % 2 == 0 else (nn(bnote+12) if s % 4 == 3 else '.'))
        elif bassStyle == 'walk':
            walk = [bnote, deg(br, scale, chordDeg+1), deg(br, scale, chordDeg+2), deg(br, scale, chordDeg+4)]
            for w in walk: bt += [nn(w), '-', '.', '.']
        elif bassStyle == 'long':
            bt = [nn(bnote)] + ['-']*15
        # pads: chord tones held the whole bar
        padl = {}
        for i, pd in enumerate(pads):
            tone = deg(root + 12*(octave-5), scale, chord[i % 3] + (7 if i >= 3 else 0))
            padl[f'pad{i}'] = ' '.join([nn(tone)] + ['-']*15)
        pat = {'lead': ' '.join(mel), 'bass': ' '.join(bt)}
        pat.update(padl)
        if DRUMS[drums]:
            d = DRUMS[drums][0]
            if b == nbars - 1 and drums not in ('sparse', 'light'):
                d = d[:-8] + ' s s t t' if 't' in KIT else d
            pat['drums'] = d
        pn = f'bar{b+1}'
        patterns[pn] = pat
        order.append(pn)
    instruments = {'lead': INSTR[lead], 'bass': INSTR[bass]}
    channels = {'lead': {'instrument':'lead'}, 'bass': {'instrument':'bass'}}
    for i, pd in enumerate(pads):
        instruments[f'pad{i}'] = INSTR[pd]
        channels[f'pad{i}'] = {'instrument': f'pad{i}'}
    if DRUMS[drums]:
        for k, v in KIT.items(): instruments[v] = INSTR[v]
        channels['drums'] = {'kit': KIT}
    song = {'tempo': tempo, 'steps': 4, 'swing': swing, 'loop': loop, 'volume': volume,
            'instruments': instruments, 'channels': channels, 'patterns': patterns, 'order': order}
    write(name, song)

def write(name, song):
    # compact: instruments and patterns one per line
    lines = ['{']
    for k in ('tempo','steps','swing','loop','volume'):
        lines.append(f'  "{k}": {json.dumps(song[k])},')
    lines.append('  "instruments": {')
    items = list(song['instruments'].items())
    for i,(k,v) in enumerate(items):
        lines.append(f'    "{k}": {json.dumps(v)}' + (',' if i < len(items)-1 else ''))
    lines.append('  },')
    lines.append(f'  "channels": {json.dumps(song["channels"])},')
    lines.append('  "patterns": {')
    pitems = list(song['patterns'].items())
    for i,(k,v) in enumerate(pitems):
        lines.append(f'    "{k}": {{')
        ch = list(v.items())
        for j,(c,l) in enumerate(ch):
            lines.append(f'      "{c}": {json.dumps(l)}' + (',' if j < len(ch)-1 else ''))
        lines.append('    }' + (',' if i < len(pitems)-1 else ''))
    lines.append('  },')
    lines.append(f'  "order": {json.dumps(song["order"])}')
    lines.append('}')
    open(os.path.join(OUT, name + '.json'), 'w').write('\n'.join(lines) + '\n')

# degrees: 0=I 1=ii 2=iii 3=IV 4=V 5=vi 6=vii
W = {
 1: dict(root=55, scale='major', lead='sq_lead', bass='tri_bass', prog=[0,3,4,0,5,3,1,4]),               # forest, G major
 2: dict(root=52, scale='phrygdom', lead='saw_lead', bass='sq_bass', prog=[0,1,0,6,0,1,5,4]),           # desert, E phrygian dominant
 3: dict(root=50, scale='lydian', lead='bell', bass='tri_bass', prog=[0,1,0,4,5,1,3,4]),                # winter, D lydian
 4: dict(root=57, scale='dorian', lead='marimba', bass='sq_bass', prog=[0,3,0,6,0,3,4,4]),              # jungle ruins, A dorian
 5: dict(root=50, scale='harmminor', lead='harpsi', bass='tri_bass', prog=[0,3,4,0,5,1,4,4]),           # elven castle, D harmonic minor
 6: dict(root=48, scale='dorian', lead='flute', bass='tri_bass', prog=[0,3,0,3,5,4,1,4]),               # bonus night, C dorian
}
MAP = {1:('light',92,'root',('softpad','softpad'),0.0), 2:('hand',84,'long',('pad','pad'),0.0), 3:('sparse',76,'long',('softpad','softpad','softpad'),0.0),
       4:('hand',96,'root',('softpad',),0.0), 5:('light',86,'root',('pad','pad'),0.0), 6:('sparse',80,'walk',('softpad','softpad'),0.25)}
LVL = {1:('pop',128,'eighth',('pad',),0.0), 2:('hand',112,'root',('pad',),0.0), 3:('light',108,'eighth',('softpad','softpad'),0.0),
       4:('jungle',126,'eighth',('softpad',),0.0), 5:('march',118,'root',('pad','pad'),0.0), 6:('swing',116,'walk',('softpad',),0.3)}
for w, cfg in W.items():
    d, t, bs, pads, sw = MAP[w]
    compose(f'map{w}', cfg['root'], cfg['scale'], t, cfg['prog'], cfg['lead'] if w != 1 else 'flute', cfg['bass'], d, 'map', seed=100+w, pads=pads, swing=sw, volume=0.45, bassStyle=bs, density=0.35)
    d, t, bs, pads, sw = LVL[w]
    lead2 = {1:'sq_lead',2:'saw_lead',3:'bell2',4:'marimba',5:'harpsi',6:'sq_lead'}[w]
    compose(f'level{w}', cfg['root'], cfg['scale'], t, cfg['prog'], lead2, cfg['bass'], d, 'level', seed=200+w, pads=pads, swing=sw, volume=0.5, bassStyle=bs, density=0.62)
compose('boss', 45, 'harmminor', 152, [0,0,5,4,0,0,3,4], 'saw_lead', 'sq_bass', 'boss', 'boss', seed=300, pads=('pad',), volume=0.55, bassStyle='drive', density=0.7, octave=5)
compose('cutscene', 53, 'major', 68, [0,5,3,4,0,5,1,4], 'flute', 'tri_bass', 'none', 'calm', seed=400, pads=('softpad','softpad','softpad'), volume=0.45, bassStyle='long', density=0.3)

# jingles by hand
def jingle(name, tempo, lead, bass, drums, inst):
    song = {'tempo': tempo, 'steps': 4, 'swing': 0, 'loop': False, 'volume': 0.7,
            'instruments': inst, 'channels': {'lead':{'instrument':'lead'}, 'harm':{'instrument':'harm'}, 'bass':{'instrument':'bass'}, 'drums':{'kit':{'k':'kick','s':'snare','h':'hat'}}},
            'patterns': {'A': {'lead': lead[0], 'harm': lead[1], 'bass': bass, 'drums': drums}}, 'order': ['A']}
    write(name, song)
jingle('levelComplete', 132,
  ("C5 E5 G5 C6 - . G5 C6 | E6 - - - - - - - | D6 - . C6 - . D6 - | E6 - - - - - - - - - - - . . . .",
   "G4 C5 E5 G5 - . E5 G5 | C6 - - - - - - - | B5 - . A5 - . B5 - | C6 - - - - - - - - - - - . . . ."),
  "C3 - . . C3 - . . | A2 - . . A2 - . . | G2 - . . G2 - . . | C3 - - - - - - - - - - - . . . .",
  "k . . . s . . . | k . h . s . h . | k . h . s . s s | k . . . . . . . . . . . . . . .",
  {'lead': INSTR['sq_lead'] | {'gain':0.25}, 'harm': INSTR['sq_lead'] | {'duty':0.5,'gain':0.12,'vibratoDepth':0}, 'bass': INSTR['tri_bass'],
   'kick': INSTR['kick'], 'snare': INSTR['snare'], 'hat': INSTR['hat']})
jingle('levelFailed', 84,
  ("B4 - . Bb4 - . A4 - . Ab4 - - - - - - - - - - - . . . .",
   "G4 - . F#4 - . F4 - . E4 - - - - - - - - - - - . . . ."),
  "E3 - . Eb3 - . D3 - . Db3 - - - - - - - - - - - . . . .",
  "k . . . . . . . . . . k . . . . . . . . . . . .",
  {'lead': INSTR['saw_lead'] | {'vibratoDepth':0.35,'gain':0.22}, 'harm': INSTR['sq_lead'] | {'gain':0.1}, 'bass': INSTR['tri_bass'],
   'kick': INSTR['kick'], 'snare': INSTR['snare'], 'hat': INSTR['hat']})
print('ok')
