// Times the npm package dancing-links on the exact-cover matrices that the .NET side exported
// (bench/BallFit.Bench, mode side-by-side): the 6x10 pentomino count and the levels' uniqueness checks.
// Usage: node compare.mjs matrices.json [repeats]   -> one JSON line on stdout
import { readFileSync } from 'node:fs'
import { DancingLinks } from 'dancing-links'

const data = JSON.parse(readFileSync(process.argv[2], 'utf8'))
const repeats = Number(process.argv[3] ?? 5)
const dlx = new DancingLinks()

function build(matrix) {
  const solver = dlx.createSolver({ columns: matrix.columns })
  solver.addSparseConstraints(matrix.rows.map((columnIndices, i) => ({ data: i, columnIndices })))
  return solver
}

function seconds(since) {
  return Number(process.hrtime.bigint() - since) / 1e9
}

// 6x10: one full count; it takes long enough to need no repeats.
let t = process.hrtime.bigint()
const pentominoSolver = build(data.pentomino)
const pentominoSetup = seconds(t)
t = process.hrtime.bigint()
const pentominoSolutions = pentominoSolver.findAll().length
const pentominoSearch = seconds(t)

// Levels: count up to 2 solutions each; best of several rounds, as for the .NET side.
let bestSearch = Infinity, bestTotal = Infinity
let counts = []
for (let r = 0; r < repeats; r++) {
  let search = 0
  const start = process.hrtime.bigint()
  counts = []
  for (const m of data.levels) {
    const solver = build(m)
    const s = process.hrtime.bigint()
    counts.push(solver.find(2).length)
    search += seconds(s)
  }
  bestTotal = Math.min(bestTotal, seconds(start))
  bestSearch = Math.min(bestSearch, search)
}

console.log(JSON.stringify({
  node: process.version,
  pentomino: { solutions: pentominoSolutions, setupSeconds: pentominoSetup, searchSeconds: pentominoSearch },
  levels: { count: counts.length, unique: counts.filter(c => c === 1).length, searchSeconds: bestSearch, totalSeconds: bestTotal },
}))
