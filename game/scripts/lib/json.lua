-- A strict JSON reader for answers of servers the game does not control: plain Lua tables out,
-- nesting bounded, every failure a message with its position instead of an error.
local json = {}

-- null reads as this value, so a member that is null is told apart from a missing one.
json.null = setmetatable({}, { __tostring = function() return "null" end })

local MAX_DEPTH = 32

local escapes = { ['"'] = '"', ["\\"] = "\\", ["/"] = "/", b = "\b", f = "\f", n = "\n", r = "\r", t = "\t" }

local function fail(pos, what) error({ json = string.format("%s at position %d", what, pos) }, 0) end

local function skip(s, pos)
  return (s:find("[^ \t\r\n]", pos)) or #s + 1
end

local function codepoint(s, pos)
  local hex = s:match("^%x%x%x%x", pos)
  if not hex then fail(pos, "bad \\u escape") end
  return tonumber(hex, 16)
end

local function readString(s, pos)
  -- pos is at the opening quote.
  local parts, i = {}, pos + 1
  while true do
    local stop = s:find('["\\\0-\31]', i)
    if not stop then fail(pos, "unterminated string") end
    parts[#parts + 1] = s:sub(i, stop - 1)
    local c = s:sub(stop, stop)
    if c == '"' then return table.concat(parts), stop + 1 end
    if c ~= "\\" then fail(stop, "control character in a string") end
    local e = s:sub(stop + 1, stop + 1)
    if escapes[e] then
      parts[#parts + 1] = escapes[e]
      i = stop + 2
    elseif e == "u" then
      local cp = codepoint(s, stop + 2)
      i = stop + 6
      if cp >= 0xD800 and cp <= 0xDBFF and s:sub(i, i + 1) == "\\u" then
        local low = codepoint(s, i + 2)
        if low >= 0xDC00 and low <= 0xDFFF then
          cp = 0x10000 + (cp - 0xD800) * 0x400 + (low - 0xDC00)
          i = i + 6
        end
      end
      if cp >= 0xD800 and cp <= 0xDFFF then fail(stop, "lone surrogate") end
      parts[#parts + 1] = utf8.char(cp)
    else
      fail(stop, "bad escape")
    end
  end
end

local function readNumber(s, pos)
  local i = pos
  if s:sub(i, i) == "-" then i = i + 1 end
  local whole = s:match("^0", i) or s:match("^[1-9]%d*", i)
  if not whole then fail(pos, "bad number") end
  i = i + #whole
  local frac = s:match("^%.%d+", i)
  if frac then i = i + #frac elseif s:sub(i, i) == "." then fail(i, "bad number") end
  local exp = s:match("^[eE][-+]?%d+", i)
  if exp then i = i + #exp elseif s:match("^[eE]", i) then fail(i, "bad number") end
  local n = tonumber(s:sub(pos, i - 1))
  if n ~= n or n == math.huge or n == -math.huge then fail(pos, "number out of range") end
  if not frac and not exp then n = math.tointeger(n) or n end
  return n, i
end

local readValue

local function readArray(s, pos, depth)
  local out, n = {}, 0
  pos = skip(s, pos + 1)
  if s:sub(pos, pos) == "]" then return out, pos + 1 end
  while true do
    local v
    v, pos = readValue(s, pos, depth)
    n = n + 1
    out[n] = v
    pos = skip(s, pos)
    local c = s:sub(pos, pos)
    if c == "]" then return out, pos + 1 end
    if c ~= "," then fail(pos, "expected ',' or ']'") end
    pos = skip(s, pos + 1)
  end
end

local function readObject(s, pos, depth)
  local out = {}
  pos = skip(s, pos + 1)
  if s:sub(pos, pos) == "}" then return out, pos + 1 end
  while true do
    if s:sub(pos, pos) ~= '"' then fail(pos, "expected a member name") end
    local key
    key, pos = readString(s, pos)
    pos = skip(s, pos)
    if s:sub(pos, pos) ~= ":" then fail(pos, "expected ':'") end
    local v
    v, pos = readValue(s, skip(s, pos + 1), depth)
    out[key] = v
    pos = skip(s, pos)
    local c = s:sub(pos, pos)
    if c == "}" then return out, pos + 1 end
    if c ~= "," then fail(pos, "expected ',' or '}'") end
    pos = skip(s, pos + 1)
  end
end

readValue = function(s, pos, depth)
  local c = s:sub(pos, pos)
  if c == "{" or c == "[" then
    if depth >= MAX_DEPTH then fail(pos, "nesting deeper than " .. MAX_DEPTH) end
    if c == "{" then return readObject(s, pos, depth + 1) end
    return readArray(s, pos, depth + 1)
  end
  if c == '"' then return readString(s, pos) end
  if c == "-" or c:match("%d") then return readNumber(s, pos) end
  if s:sub(pos, pos + 3) == "true" then return true, pos + 4 end
  if s:sub(pos, pos + 4) == "false" then return false, pos + 5 end
  if s:sub(pos, pos + 3) == "null" then return json.null, pos + 4 end
  fail(pos, c == "" and "unexpected end" or "unexpected character")
end

-- The value of the JSON text, or nil and a message.
function json.decode(s)
  if type(s) ~= "string" then return nil, "not a text" end
  if s:sub(1, 3) == "\239\187\191" then s = s:sub(4) end
  local ok, value, pos = pcall(function()
    local v, p = readValue(s, skip(s, 1), 0)
    return v, skip(s, p)
  end)
  if not ok then
    if type(value) == "table" and value.json then return nil, value.json end
    return nil, tostring(value)
  end
  if pos <= #s then return nil, string.format("text after the value at position %d", pos) end
  return value
end

return json
