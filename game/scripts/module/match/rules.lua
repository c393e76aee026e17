-- The mini-game's rules, apart from anything on the screen: a board of gems laid out from the
-- round's seed; tapping a group of two or more touching gems of one kind clears it, the gems above
-- fall and new ones drop in; a group of six or more leaves a star, and tapping a star clears its
-- row and its column. Points grow with the square of the group, and quick clears make a combo.
local Random = require "lib.random"
local class = require "lib.class"

local Rules = class.new()

Rules.COLUMNS, Rules.ROWS, Rules.KINDS = 8, 8, 5
Rules.STAR = 6
Rules.STAR_GROUP = 6
-- Seconds after one clear within which the next one raises the combo, and the combo's cap.
Rules.COMBO_WINDOW = 1.6
Rules.COMBO_MAX = 6

function Rules:init(seed)
  self.random = Random.create(seed)
  self.nextId = 0
  self.cells = {}
  for c = 1, Rules.COLUMNS do
    self.cells[c] = {}
    for r = 1, Rules.ROWS do self.cells[c][r] = self:newGem() end
  end
  self.combo, self.lastClear = 0, nil
  if not self:best() then self:shuffle() end
end

function Rules:newGem(kind)
  self.nextId = self.nextId + 1
  return { id = self.nextId, kind = kind or self.random:below(Rules.KINDS) }
end

-- The gem at column c, row r (row 1 is the top), or nil outside the board.
function Rules:at(c, r) return self.cells[c] and self.cells[c][r] end

-- The column and row of a gem by its id.
function Rules:find(id)
  for c = 1, Rules.COLUMNS do
    for r = 1, Rules.ROWS do
      if self.cells[c][r].id == id then return c, r end
    end
  end
end

-- Every cell touching (c, r) through cells of its kind, (c, r) included.
function Rules:group(c, r)
  local kind = self.cells[c][r].kind
  local out, seen, stack = {}, {}, { { c, r } }
  while #stack > 0 do
    local cell = table.remove(stack)
    local x, y = cell[1], cell[2]
    local key = x * 100 + y
    local gem = self:at(x, y)
    if gem and not seen[key] and gem.kind == kind then
      seen[key] = true
      out[#out + 1] = cell
      stack[#stack + 1] = { x + 1, y }
      stack[#stack + 1] = { x - 1, y }
      stack[#stack + 1] = { x, y + 1 }
      stack[#stack + 1] = { x, y - 1 }
    end
  end
  return out
end

-- The largest group on the board, or nil when no tap would clear anything.
function Rules:best()
  local best, seen = nil, {}
  for c = 1, Rules.COLUMNS do
    for r = 1, Rules.ROWS do
      if self.cells[c][r].kind == Rules.STAR then return { { c, r } } end
      if not seen[c * 100 + r] then
        local g = self:group(c, r)
        for _, cell in ipairs(g) do seen[cell[1] * 100 + cell[2]] = true end
        if #g >= 2 and (not best or #g > #best) then best = g end
      end
    end
  end
  return best
end

function Rules.points(cleared, combo)
  local base = 5 * cleared * (cleared - 1)
  return math.floor(base * (1 + 0.25 * math.min(combo, Rules.COMBO_MAX)))
end

-- Gems fall into the holes of each column and new gems fill the top. Returns the moves
-- ({gem, c, from, to}) and the new gems ({gem, c, r, above}: how many rows above the board it starts).
function Rules:collapse(holes)
  local moves, spawned = {}, {}
  for c = 1, Rules.COLUMNS do
    local column = self.cells[c]
    local write = Rules.ROWS
    for r = Rules.ROWS, 1, -1 do
      if not holes[c * 100 + r] then
        if write ~= r then
          column[write] = column[r]
          moves[#moves + 1] = { gem = column[r], c = c, from = r, to = write }
        end
        write = write - 1
      end
    end
    for r = write, 1, -1 do
      local gem = self:newGem()
      column[r] = gem
      spawned[#spawned + 1] = { gem = gem, c = c, r = r, above = write - r + 1 }
    end
  end
  return moves, spawned
end

-- A tap at (c, r) at time `now` (seconds). Returns nil for a lone gem (a miss), or what happened:
-- { cleared = {gems with c, r}, points, combo, star = gem left behind or nil, blast = bool, moves, spawned }.
-- A tap without a time is refused too: the combo window would fail on it.
function Rules:tap(c, r, now)
  local gem = self:at(c, r)
  if not gem or type(now) ~= "number" then return nil end
  local cells, blast, star
  if gem.kind == Rules.STAR then
    blast = true
    cells = {}
    for x = 1, Rules.COLUMNS do cells[#cells + 1] = { x, r } end
    for y = 1, Rules.ROWS do if y ~= r then cells[#cells + 1] = { c, y } end end
  else
    cells = self:group(c, r)
    if #cells < 2 then
      -- A miss breaks the chain: the next clear starts a new one, however soon it comes.
      self.combo, self.lastClear = 0, nil
      return nil
    end
  end
  if self.lastClear and now - self.lastClear <= Rules.COMBO_WINDOW then
    self.combo = math.min(self.combo + 1, Rules.COMBO_MAX)
  else
    self.combo = 0
  end
  self.lastClear = now
  local holes, cleared = {}, {}
  for _, cell in ipairs(cells) do
    local x, y = cell[1], cell[2]
    if not (not blast and #cells >= Rules.STAR_GROUP and x == c and y == r) then
      holes[x * 100 + y] = true
      cleared[#cleared + 1] = { gem = self.cells[x][y], c = x, r = y }
    end
  end
  if not blast and #cells >= Rules.STAR_GROUP then
    star = gem
    gem.kind = Rules.STAR
  end
  local points = Rules.points(blast and #cells + 4 or #cells, self.combo)
  local moves, spawned = self:collapse(holes)
  return { cleared = cleared, points = points, combo = self.combo, star = star, blast = blast, moves = moves, spawned = spawned }
end

-- New kinds for every gem (their places stay), until some tap clears something.
function Rules:shuffle()
  repeat
    for c = 1, Rules.COLUMNS do
      for r = 1, Rules.ROWS do self.cells[c][r].kind = self.random:below(Rules.KINDS) end
    end
  until self:best()
end

return Rules
