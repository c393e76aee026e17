-- Which pages of the leaderboard the game has, is waiting for, or must ask for again. The server
-- numbers every state of the board ("version"); a page of a newer version makes the pages kept
-- from older ones stale, so they are asked for again when they show.
local class = require "lib.class"

local Pages = class.new()

function Pages:init(size)
  self.size = size
  self.version = nil
  self.loaded = {}
  self.pending = {}
end

function Pages:pageOf(rank) return (rank - 1) // self.size + 1 end

-- The first rank and the count of a page.
function Pages:range(page) return (page - 1) * self.size + 1, self.size end

-- The page to ask for so that this rank shows, or nil when it is there or on its way.
function Pages:need(rank)
  if rank < 1 then return nil end
  local page = self:pageOf(rank)
  if self.loaded[page] or self.pending[page] then return nil end
  return page
end

function Pages:asked(page) self.pending[page] = true end

function Pages:failed(page) self.pending[page] = nil end

-- A page arrived. Returns whether to show it (false: it is older than what shows) and whether it is
-- newer than the pages kept, which are then stale and asked for again as they show.
function Pages:arrived(page, version)
  self.pending[page] = nil
  if self.version ~= nil and version < self.version then return false, false end
  local newer = self.version ~= nil and version > self.version
  if newer then self.loaded = {} end
  self.version = version
  self.loaded[page] = true
  return true, newer
end

return Pages
