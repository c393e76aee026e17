-- The signed-in player as the screens show it: name, coins, best score, rank and what they own.
-- Every change is announced, so the top bar and the shop follow whichever screen made it.
local Event = require "common.events"

local player = { changed = Event.create("player changed") }

local state

function player.reset()
  state = { id = 0, name = "", coins = 0, best = 0, rank = 0, inventory = {} }
end

player.reset()

function player.get() return state end

-- Takes the fields a server answer carries (whole numbers only) and announces the change.
function player.update(fields)
  for _, key in ipairs({ "id", "coins", "best", "rank" }) do
    local v = math.tointeger(fields[key])
    if v and v >= 0 then state[key] = v end
  end
  if type(fields.inventory) == "table" then
    local owned = {}
    for _, entry in ipairs(fields.inventory) do
      local count = type(entry) == "table" and math.tointeger(entry.count)
      if count and count > 0 and type(entry.item) == "string" then owned[entry.item] = count end
    end
    state.inventory = owned
  end
  player.changed:emit(state)
end

-- The name is the one the player signed in with; answers carry it escaped, so only the session sets it.
function player.setName(name)
  state.name = name
  player.changed:emit(state)
end

function player.owns(item) return (state.inventory[item] or 0) > 0 end

function player.count(item) return state.inventory[item] or 0 end

return player
